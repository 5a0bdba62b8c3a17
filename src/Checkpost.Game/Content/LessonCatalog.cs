using System.Text.Json;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>What a step waits for after its press, besides the next button.</summary>
#pragma warning disable CS8981 // written as in the catalog
public enum LessonStop { none, mismatch, search, pickup }
#pragma warning restore CS8981

/// <summary>One guided step as authored: the button's key, the delay before the hole opens, the message, and what it waits for.</summary>
public sealed record LessonStep(string Button, float Delay, string Message, LessonStop Stop);

/// <summary>One authored lesson: the pool vehicle it uses, that vehicle's records and its steps.</summary>
public sealed record Lesson(string Name, string Vehicle, DriverScriptable Driver, CargoScriptable? Cargo, ContrabandScriptable Contra, LessonStep[] Steps);

/// <summary>
/// The buttons a lesson step may guide to, by key: a button's object name, or "Parent/Name" where the
/// name is used more than once on the screens. The scene builder resolves them; a lint test checks
/// every key finds exactly one button.
/// </summary>
public static class TrainingButtons
{
    public const string MessageOk = "TutorialPanel/btnOk";

    public static readonly string[] Keys =
    {
        "CheckpostPanel/Start",
        "btnRaiseBarrier", "btnInspection",
        "InspectionMainBtns/Back", "InspectionMainBtns/Documents", "InspectionMainBtns/Checklist", "InspectionMainBtns/SearchVehicle",
        "btnCargo", "InspectionMainBtns/UseEnergy", "InspectionMainBtns/Decide",
        "DocumentsCard/CloseButton", "DocSwipeBtn",
        "ChecklistCard/CloseButton", "DocRow1", "DocRow2", "DocRow3", "DocRow4", "DocRow5", "DocRow6",
        "CargoRow1", "CargoRow2", "CargoRow3", "CargoRow4",
        "InspectCarBtns/Back", "TorchEnableBtn", "TorchDisableBtn", "InspectCarBtns/Decide", "Bonnet", "Trunk", "Interior", "Outside",
        "DecisionMenu/LetIn", "DecisionMenu/TurnBack", "DecisionMenu/Arrest",
        "ContraFoundPanel/Store", "ContraFoundPanel/Close",
        "PassFailPanel/Continue",
        MessageOk,
    };

    /// <summary>Finds the button of a key under a root: the last part names the button, an earlier part an object above it.</summary>
    public static Button? Find(Transform root, string key)
    {
        var slash = key.LastIndexOf('/');
        var scope = slash > 0 ? FindNamed(root, key[..slash], needButton: false) : root;
        return scope == null ? null : FindNamed(scope, key[(slash + 1)..], needButton: true)?.SceneObject.GetComponent<Button>();
    }

    private static Transform? FindNamed(Transform t, string name, bool needButton)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name == name && (!needButton || child.SceneObject.GetComponent<Button>() != null)) return child;
            var deeper = FindNamed(child, name, needButton);
            if (deeper != null) return deeper;
        }
        return null;
    }
}

/// <summary>Reads <c>lessons.json</c>: the training course, lesson by lesson, with inline records.</summary>
internal static class LessonCatalog
{
    public const string File = "lessons.json";

    public static Lesson[] Read(string text, DriverObjectScriptable[] appearances, CountryScriptable countries, VehicleCatalog vehicles, ToolData[] tools)
    {
        using var doc = CatalogJson.Parse(File, text);
        var lessons = new List<Lesson>();
        var i = 0;
        foreach (var e in CatalogJson.Array(File, doc.RootElement, "the top level"))
        {
            var r = new JsonRecord(File, $"lesson {i}", e);
            var name = r.String("name");
            r.Name(name);
            var vehicle = r.String("vehicle");
            var pool = vehicles.Pool.FirstOrDefault(p => p.Name == vehicle)
                ?? throw r.Error("vehicle", $"'{vehicle}' is not a vehicle of the checkpoint ({string.Join(", ", vehicles.Pool.Select(p => p.Name))}, in {VehicleCatalog.File})");
            var hasCargoCard = pool.Kind.CargoCard;

            var driverRecord = r.Child("driver", $"{r.Label}: driver");
            var driver = GameCatalogs.ReadDriver(driverRecord, appearances, countries);
            driverRecord.RejectUnknown();
            CargoScriptable? cargo = null;
            if (hasCargoCard)
            {
                var cargoRecord = r.Child("cargo", $"{r.Label}: cargo");
                cargo = GameCatalogs.ReadCargo(File, cargoRecord);
                cargoRecord.RejectUnknown();
            }
            else if (r.Has("cargo")) throw r.Error("cargo", $"'{vehicle}' is a {pool.Kind.Name}, which carries no manifest");
            var contraRecord = r.Child("contraband", $"{r.Label}: contraband");
            var contra = GameCatalogs.ReadContraband(contraRecord, tools);
            contraRecord.RejectUnknown();

            var steps = new List<LessonStep>();
            foreach (var se in r.List("steps"))
            {
                var s = new JsonRecord(File, $"{r.Label}: steps[{steps.Count}]", se);
                var button = s.String("button");
                if (Array.IndexOf(TrainingButtons.Keys, button) < 0)
                    throw s.Error("button", $"'{button}' is not a button a step can guide to");
                var delay = s.Get("delay") is { ValueKind: JsonValueKind.Number } dv && dv.TryGetSingle(out var d) && float.IsFinite(d) && d >= 0f && d <= 60f
                    ? d : throw s.Error("delay", "must be a number of seconds from 0 to 60");
                var message = s.Has("message") ? s.String("message", allowEmpty: true) : "";
                var stop = s.Has("stop") ? s.Enum<LessonStop>("stop") : LessonStop.none;
                s.RejectUnknown();
                steps.Add(new LessonStep(button, delay, message, stop));
            }
            if (steps.Count == 0) throw r.Error("steps", "a lesson needs at least one step");
            r.RejectUnknown(hasCargoCard ? Array.Empty<string>() : new[] { "cargo" });
            lessons.Add(new Lesson(name, vehicle, driver, cargo, contra, steps.ToArray()));
            i++;
        }
        // A new game always starts in training.
        if (lessons.Count == 0) throw new CatalogException(File, $"{File}: holds no lessons; a new game starts in training");
        return lessons.ToArray();
    }
}
