using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// Every hiding place of every vehicle of the pool is found by a mouse-only player who knows only
/// what the screen says: look in each compartment the buttons name with the torch lit, then go
/// Outside and walk round in steps of 45 degrees, sweeping the beam across the view at each step,
/// for at most two turns of the vehicle. The player never asks where the place is.
/// </summary>
public class BlindSearchTests
{
    public static TheoryData<string, ContrabandScriptable.location> EveryPlaceOfEveryVehicle()
    {
        var data = new TheoryData<string, ContrabandScriptable.location>();
        foreach (var vehicle in GameCatalogs.LoadEmbedded().Vehicles.Pool)
            foreach (var place in VehicleCatalog.HidingPlaces)
                data.Add(vehicle.Name, place);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPlaceOfEveryVehicle))]
    public void A_player_following_the_screen_finds_every_hiding_place(string vehicle, ContrabandScriptable.location where)
    {
        using var rig = new SearchRig();
        var v = rig.Bring(vehicle, SearchTests.Case(where, appearence.hidden, ObjectType.money, ToolKind.axe));
        var place = v.myVehicleContra.activeContra!;
        var turned = BlindPlayer.Search(rig, () => place.target!.Enabled);
        Assert.True(turned >= 0, $"{vehicle} {where}: not found in two turns");
        // what the player sees: the place's marker on the screen
        rig.Seconds(0.3);
        Assert.Contains(rig.ShownMarkers(IndicatorType.BOX).Concat(rig.ShownMarkers(IndicatorType.ARROW)), m => m._myTarget == place.target);
    }

    /// <summary>The search bar names both kinds of hiding place and how to reach them, the same words for every vehicle.</summary>
    [Fact]
    public void The_search_hint_names_every_kind_of_place()
    {
        using var rig = new SearchRig();
        var hint = rig.Ui.SearchBar.InspectCarBtns!.Transform.FindDeep("Hint")!.SceneObject.GetComponent<Label>()!.Text;
        foreach (var word in new[] { "compartment", "side", "back", "walk round", "right-drag" })
            Assert.Contains(word, hint);
    }
}

/// <summary>The mouse-only player of <see cref="BlindSearchTests"/>.</summary>
internal static class BlindPlayer
{
    private static readonly string[] Compartments = { "Bonnet", "Trunk", "Interior" };

    /// <summary>Searches until <paramref name="found"/>; the degrees walked round, or -1 when two turns found nothing.</summary>
    public static int Search(SearchRig rig, Func<bool> found)
    {
        rig.Tap(rig.Button("SearchVehicle"));
        rig.Tap(rig.Ui.SearchBar.TorchEnableBtn!.GetComponent<Button>()!);
        foreach (var compartment in Compartments)
        {
            // only the compartments the vehicle's kind offers have a button on the screen
            var button = rig.World.FindObjectsOfType<Button>().FirstOrDefault(b => b.Name == compartment);
            if (button == null || !button.SceneObject.activeInHierarchy) continue;
            rig.Tap(button);
            rig.Seconds(1.2); // the lid opens
            if (SweepView(rig, found)) return 0;
            rig.Tap(rig.Ui.SearchBar.btnOutside!.GetComponent<Button>()!);
            rig.Seconds(0.5);
        }
        var orbit = rig.Gm._InspectionManager._inspectionCam;
        for (int walked = 0; walked <= 720; walked += 45)
        {
            if (SweepView(rig, found)) return walked;
            TurnBy(rig, orbit, 45f);
        }
        return -1;
    }

    /// <summary>Sweeps the beam across the view, row by row, with the mouse and no button.</summary>
    private static bool SweepView(SearchRig rig, Func<bool> found)
    {
        var size = rig.World.ScreenSize;
        foreach (var row in new[] { 0.3f, 0.45f, 0.6f, 0.75f })
            for (var x = size.X * 0.05f; x <= size.X * 0.95f; x += 16f)
            {
                rig.MoveTo(new Vector2(x, size.Y * row));
                if (found()) return true;
            }
        return found();
    }

    /// <summary>Drags with the right button until the view has turned by the angle, as the eye judges it.</summary>
    private static void TurnBy(SearchRig rig, CameraController orbit, float degrees)
    {
        var size = rig.World.ScreenSize;
        var start = orbit.Transform.EulerAngles.Y;
        var at = new Vector2(size.X * 0.3f, size.Y * 0.5f);
        rig.MoveTo(at);
        rig.World.Input.SetSecondary(true);
        for (int i = 0; i < 400 && MathF.Abs(MathX.WrapSigned(orbit.Transform.EulerAngles.Y - start)) < degrees - 2f; i++)
        {
            at.X += 2f;
            if (at.X > size.X * 0.7f)
            {
                // let go, back across, and on again, as a hand runs out of mouse mat
                rig.World.Input.SetSecondary(false);
                at.X = size.X * 0.3f;
                rig.MoveTo(at);
                rig.World.Input.SetSecondary(true);
            }
            rig.MoveTo(at);
        }
        rig.World.Input.SetSecondary(false);
        rig.Frame();
    }
}
