using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The shipped course played as a person plays it: the pointer pressed over the hole, held for a
/// moment and released, the torch swept and the find tapped in the search view, with the message
/// box watched between the presses.
/// </summary>
public class TrainingPointerTests
{
    /// <summary>About 150 ms at 60 frames a second, as a slow click.</summary>
    private const int HoldFrames = 9;

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_whole_course_plays_by_pointer_with_a_steady_message_box(int width, int height)
    {
        using var rig = new TrainingRig();
        rig.World.ScreenSize = new Vector2(width, height);
        var box = rig.Ui.TutorialPanel!.GetComponent<RectTransform>()!;
        var lessons = rig.Tm._tutorialSessions.Length;
        var rects = rig.World.FindObjectsOfType<RectTransform>(includeInactive: true);
        var cards = TrainingBuilder.CardNames.Select(name => rects.Single(r => r.Name == name)).ToArray();
        var spare = TrainingBuilder.SpareNames.Select(name => rects.Single(r => r.Name == name)).ToArray();

        while (rig.Tm.isTut)
        {
            var (lesson, step) = (rig.Tm.tutSessionID, rig.Tm.curId);
            var where = $"lesson {lesson} step {step} at {width}x{height}";
            var guided = WaitForGuidedButton(rig, where);

            // The box stands still while the player reads and aims.
            var first = box.GetScreenRect();
            for (int i = 0; i < 30; i++)
            {
                rig.Fresh.Frame();
                Assert.True(first == box.GetScreenRect(), $"{where}: the message box moved from {first} to {box.GetScreenRect()}");
            }
            if (guided != rig.Tm.btnOk) Assert.False(rig.Tm.btnOk!.SceneObject.activeInHierarchy, $"{where}: OK is shown but does nothing");
            Assert.False(box.SceneObject.activeInHierarchy && box.GetScreenRect().Overlaps(rig.Tm.holePanel!.GetScreenRect()) && guided != rig.Tm.btnOk,
                $"{where}: the message box covers the hole");

            // The cards the steps talk about (the papers, the live face, the verdict, ...) stay in sight.
            foreach (var card in cards)
                Assert.False(box.SceneObject.activeInHierarchy && card.SceneObject.activeInHierarchy && box.GetScreenRect().Overlaps(card.GetScreenRect()),
                    $"{where}: the message box covers {card.Name}");
            // and the main screen's queue and facilities too, while no card is open
            if (!cards.Any(c => c.SceneObject.activeInHierarchy))
                foreach (var panel in spare)
                    Assert.False(box.SceneObject.activeInHierarchy && panel.SceneObject.activeInHierarchy && box.GetScreenRect().Overlaps(panel.GetScreenRect()),
                        $"{where}: the message box covers {panel.Name}");

            AssertWhatTheMessageNamesIsInSight(rig, box, where);

            var presses = 0;
            Action count = () => presses++;
            guided.onClick.AddListener(count);
            Press(rig, rig.Tm.holePanel!.GetScreenCenter());
            guided.onClick.RemoveListener(count);
            Assert.True(presses == 1, $"{where}: the press over the hole did not reach the guided button {guided.Name}");
            PlayStop(rig, where);
        }
        Assert.Equal(lessons, rig.Tm.tutSessionID);
        Assert.False(rig.Data.isTut);
    }

    /// <summary>
    /// What a message asks about is in front of the player: a paper it names is the front card
    /// (unless it asks to bring that paper to the front), and the pallets it asks to count are all
    /// on screen and clear of the box.
    /// </summary>
    private static void AssertWhatTheMessageNamesIsInSight(TrainingRig rig, RectTransform box, string where)
    {
        var message = rig.Ui.TutorialText!.Text;
        var documents = rig.World.FindObjectsOfType<RectTransform>(includeInactive: true);
        var permit = documents.Single(r => r.Name == "entryPermit");
        var cargo = documents.Single(r => r.Name == "cargoCard");
        if (cargo.SceneObject.activeInHierarchy)
        {
            var cargoInFront = cargo.Transform.Parent == permit.Transform;
            foreach (var (paper, isCargo) in new[] { ("cargo card", true), ("entry permit", false) })
            {
                if (!message.Contains(paper, StringComparison.Ordinal)) continue;
                // "bring it to the front" is asked of a paper that is behind
                var broughtForward = message.Contains("to the front", StringComparison.Ordinal);
                var inFront = isCargo == cargoInFront;
                Assert.True(inFront != broughtForward,
                    $"{where}: the message speaks of the {paper}, which is {(inFront ? "in front" : "behind")}: \"{message}\"");
            }
        }
        // Leaving the checklist of a truck whose load is not its card's, no line of the card is left ticked.
        if (rig.Tm.curBtn?.Name == "CloseButton" && rig.Tm.curBtn.Transform.Parent?.SceneObject.Name == "ChecklistCard"
            && rig.Gm._InspectionManager.curInspectionVehicle is { myCargoData.isTrueCargo: false, vehicleType: Vehicle.Type.cargo })
        {
            var ticked = rig.World.FindObjectsOfType<CheckListBar>().Where(b => b.isCargo && b.SceneObject.activeInHierarchy && b.CurStat).ToList();
            Assert.True(ticked.Count == 0, $"{where}: the load does not match but {string.Join(", ", ticked.Select(b => b.Title))} stay ticked");
        }
        if (message.Contains("Count", StringComparison.Ordinal))
        {
            var camera = rig.Gm._curCamera!;
            var screen = new Engine.Rect(0, 0, rig.World.ScreenSize.X, rig.World.ScreenSize.Y);
            var pallets = rig.World.FindObjectsOfType<MeshRenderer>().Where(m => m.Name == "Pallet" && m.SceneObject.activeInHierarchy).ToList();
            Assert.True(pallets.Count == 5, $"{where}: the message asks to count the load but {pallets.Count} pallets are shown");
            foreach (var pallet in pallets)
            {
                var seen = ViewFootprint.Of(camera, pallet.Transform, pallet.Center, pallet.Size);
                Assert.True(!seen.IsEmpty && screen.Intersect(seen) == seen, $"{where}: a pallet to count is off the screen at {seen}");
                Assert.False(box.GetScreenRect().Overlaps(seen), $"{where}: the message box {box.GetScreenRect()} covers a pallet to count at {seen}");
            }
        }
    }

    /// <summary>The button under the hole once it can be pressed: a step's own, or one a lesson object guides.</summary>
    private static Button WaitForGuidedButton(TrainingRig rig, string where)
    {
        for (int i = 0; i < 60 * 60; i++)
        {
            if (rig.HoleOpen && (rig.Tm.curBtn ?? rig.Tm.heldButton) is { } b && b.IsInteractable() && Settled(rig)) return b;
            rig.Fresh.Frame();
        }
        Assert.Fail($"{where}: the guided button never became pressable");
        return null!;
    }

    // A button that slides in (a card opening) is pressed once it stands still.
    private static bool Settled(TrainingRig rig)
    {
        var before = rig.Tm.holePanel!.GetScreenRect();
        rig.Fresh.Frame();
        return before == rig.Tm.holePanel.GetScreenRect();
    }

    /// <summary>
    /// A stop step waits for its lesson object: the mismatch one goes on by itself, the pick-up one
    /// for a tap on the find, the search one for the torch to light the hiding place.
    /// </summary>
    private static void PlayStop(TrainingRig rig, string where)
    {
        for (int i = 0; i < 60 * 60 && rig.Tm.isTut && !rig.HoleOpen; i++)
        {
            if (Waiting<Tutorial3Object>(rig)) TapTheFind(rig, i);
            else if (Waiting<Tutorial1Object>(rig)) SweepTheTorch(rig, i);
            else rig.Fresh.Frame();
        }
        Assert.True(!rig.Tm.isTut || rig.HoleOpen, $"{where}: the lesson object never let the lesson go on");
    }

    private static bool Waiting<T>(TrainingRig rig) where T : Tutorial =>
        rig.World.FindObjectsOfType<T>().Any(o => o.SceneObject.activeInHierarchy);

    private static Contraband Place(TrainingRig rig) => rig.Tm.GetTutorialVehicle()!.myVehicleContra.activeContra!;

    private static Vector2 OnScreen(TrainingRig rig, Vector3 world)
    {
        var p = rig.Gm._curCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap on the open find, a little off each time it misses, as a hand would.</summary>
    private static void TapTheFind(TrainingRig rig, int attempt)
    {
        var place = Place(rig);
        var item = place.contraObjects[(int)place.ContraFoundType];
        var at = OnScreen(rig, item.Transform.Position + new Vector3(0, 0.05f, 0));
        Press(rig, at + new Vector2((attempt % 3 - 1) * 12f, (attempt / 3 % 3 - 1) * 12f));
        rig.Fresh.Frame();
    }

    /// <summary>One pass of the torch, held down and swept across the hiding place's height.</summary>
    private static void SweepTheTorch(TrainingRig rig, int attempt)
    {
        var input = rig.World.Input;
        var size = rig.World.ScreenSize;
        var y = Math.Clamp(OnScreen(rig, Place(rig).Transform.Position).Y + (attempt % 3 - 1) * 70f, 24f, size.Y - 24f);
        for (var x = size.X * 0.05f; x < size.X * 0.95f && !rig.HoleOpen; x += 12f)
        {
            input.SetPointer(new Vector2(x, y), down: true);
            rig.Fresh.Frame();
        }
        input.SetPointer(new Vector2(size.X * 0.95f, y), down: false);
        rig.Fresh.Frame();
    }

    private static void Press(TrainingRig rig, Vector2 at)
    {
        var input = rig.World.Input;
        for (int i = 0; i < HoldFrames; i++)
        {
            input.SetPointer(at, down: true);
            rig.Fresh.Frame();
        }
        input.SetPointer(at, down: false);
        rig.Fresh.Frame();
    }
}
