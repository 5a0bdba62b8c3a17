/*
 * Plays whole vehicle searches by pressing, dragging and tapping the screen, then checks what the
 * game shows. A test builds a contraband definition with Case, has SearchRig bring a vehicle
 * carrying it, and reads the placed Contraband back from that vehicle. Searcher does the playing:
 * OpenView chooses the view, Reveal adds the torch sweep for a hidden place, and Search goes on
 * through the marker's tools to the found panel. The view has to be open before a sweep or a tap
 * can reach the place. Searcher reads object positions and states to decide where to point and
 * when to stop, but acts on the game through the rig's input.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>Whole searches in the booted game, through the mouse alone: the view, the torch, the marker and its tools.</summary>
public class SearchTests
{
    internal static ContrabandScriptable Case(ContrabandScriptable.location where, appearence look, ObjectType what, params ToolKind[] tools) => new()
    {
        AppearanceType = look,
        ContraLocation = where,
        ContraFoundType = what,
        FoundObjectImg = Sprite.Named("icon/drugs"),
        allowedTools = tools,
    };

    /// <summary>
    /// Ten hidden rows pair five locations with both vehicle types. The three open rows take the
    /// other branch of Searcher.Search, which taps the object directly with no torch, marker or
    /// tool.
    /// </summary>
    public static TheoryData<Vehicle.Type, ContrabandScriptable.location, appearence> EveryPlace() => new()
    {
        { Vehicle.Type.car, ContrabandScriptable.location.side, appearence.hidden },
        { Vehicle.Type.car, ContrabandScriptable.location.back, appearence.hidden },
        { Vehicle.Type.car, ContrabandScriptable.location.bonut, appearence.hidden },
        { Vehicle.Type.car, ContrabandScriptable.location.trunk, appearence.hidden },
        { Vehicle.Type.car, ContrabandScriptable.location.interior, appearence.hidden },
        { Vehicle.Type.cargo, ContrabandScriptable.location.side, appearence.hidden },
        { Vehicle.Type.cargo, ContrabandScriptable.location.back, appearence.hidden },
        { Vehicle.Type.cargo, ContrabandScriptable.location.bonut, appearence.hidden },
        { Vehicle.Type.cargo, ContrabandScriptable.location.trunk, appearence.hidden },
        { Vehicle.Type.cargo, ContrabandScriptable.location.interior, appearence.hidden },
        { Vehicle.Type.car, ContrabandScriptable.location.trunk, appearence.open },
        { Vehicle.Type.car, ContrabandScriptable.location.back, appearence.open },
        { Vehicle.Type.cargo, ContrabandScriptable.location.interior, appearence.open },
    };

    [Theory]
    [MemberData(nameof(EveryPlace))]
    public void Every_hiding_place_is_found_with_the_mouse_alone(Vehicle.Type type, ContrabandScriptable.location where, appearence look)
    {
        using var rig = new SearchRig();
        var contra = Case(where, look, ObjectType.money, ToolKind.axe);
        var v = rig.Bring(type, contra);
        var place = v.myVehicleContra.activeContra!;

        // The search result is asserted first, so a search that stalls fails with its own message
        // before the panel and the current contraband are looked at.
        var found = Searcher.Search(rig, v, place);

        Assert.True(found, "the search did not end with the found panel");
        Assert.True(ScreenRig.Shown(rig.Ui.Found.ContraFoundPanel));
        Assert.Same(place, rig.Gm._ContrabandManager._curContra);
        Assert.Equal("Money", rig.Ui.Found.ObjectName!.Text); // its display name, not the member
    }

    /// <summary>
    /// The same object is tried twice in one search: first crossed by a drag, which must leave the
    /// panel hidden, then tapped. The second half proves that the first did not pass merely because
    /// the object was out of reach.
    /// </summary>
    [Fact]
    public void A_drag_that_passes_over_open_contraband_does_not_pick_it_up()
    {
        using var rig = new SearchRig();
        var v = rig.Bring(Vehicle.Type.car, Case(ContrabandScriptable.location.trunk, appearence.open, ObjectType.money, ToolKind.axe));
        var place = v.myVehicleContra.activeContra!;
        Searcher.OpenView(rig, v, place);
        var item = place.contraObjects[(int)place.ContraFoundType];
        // The screen point is worked out anew at each call, because the view may have moved
        // between the drag and the tap. Aiming 0.05 above the object's position keeps the ray off
        // its very base.
        Vector2 On() => rig.OnScreen(item.Transform.Position + new Vector3(0, 0.05f, 0));

        // one touch: down beside the find, over it for a few frames, and up on the far side
        var over = On();
        // The press lands 200 pixels left of the object. The ten moves then go from 180 pixels
        // left (i = 1) to 0 (i = 10), so the held pointer rests right on the object for the three
        // frames that follow.
        rig.Press(over - new Vector2(200, 0));
        for (int i = 1; i <= 10; i++) rig.MoveTo(over - new Vector2(200 - 20 * i, 0));
        rig.Frames(3);
        rig.MoveTo(over + new Vector2(200, 0));
        rig.Release();
        Assert.False(ScreenRig.Shown(rig.Ui.Found.ContraFoundPanel), "a drag picked up what it passed over");

        // a touch that begins on it does
        rig.Tap(On());
        Assert.True(ScreenRig.Shown(rig.Ui.Found.ContraFoundPanel));
    }

    [Theory]
    [InlineData("Bonnet", false)]
    [InlineData("Trunk", true)]
    [InlineData("Interior", true)]
    public void Outside_returns_from_a_compartment_to_the_walk_round(string compartment, bool torchOn)
    {
        // The contraband sits on the side, so none of the three compartments opened here holds it
        // and the test is about the views alone.
        using var rig = new SearchRig();
        var v = rig.Bring(Vehicle.Type.car, Case(ContrabandScriptable.location.side, appearence.hidden, ObjectType.money, ToolKind.axe));
        var orbit = rig.Gm._InspectionManager._inspectionCam;
        rig.Tap(rig.Button("SearchVehicle"));
        Assert.False(rig.Ui.SearchBar.btnOutside!.activeInHierarchy); // already outside
        // The torch is lit while still outside, so its state has to survive both the move into the
        // compartment and the way back; the torch assertion near the end compares it with this
        // starting choice.
        if (torchOn) rig.Tap(rig.Ui.SearchBar.TorchEnableBtn!.GetComponent<Button>()!);
        rig.Tap(rig.Button(compartment));
        rig.Seconds(0.5);
        Assert.NotSame(orbit.GetComponentInChildren<Camera>(), rig.Gm._curCamera);
        Assert.True(rig.Ui.SearchBar.btnOutside.activeInHierarchy, "no way back outside from the compartment");

        rig.Tap(rig.Ui.SearchBar.btnOutside.GetComponent<Button>()!);
        rig.Seconds(1.2);
        Assert.True(orbit.SceneObject.activeInHierarchy);
        Assert.False(rig.Gm._InspectionManager._bodyInspectionCam.activeInHierarchy);
        Assert.Same(orbit.GetComponentInChildren<Camera>(), rig.Gm._curCamera);
        Assert.False(rig.Ui.SearchBar.btnOutside.activeInHierarchy);
        Assert.True(v.myDriver.SceneObject.activeSelf, "the driver stays out of his seat");
        Assert.Equal(torchOn, orbit._torch!.activeInHierarchy);
        // the lids close again behind the officer
        Assert.True(Quaternion.Dot(v.Trunk.LocalRotation, MathX.Euler(v.trunkCloseVal)) > 0.999f);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.999 lets a lid be about five degrees from its closed rotation.
        Assert.True(Quaternion.Dot(v.Bonut.LocalRotation, MathX.Euler(v.bonutCloseVal)) > 0.999f);
    }
}

/// <summary>A player's search, mouse only: the right view, the torch swept over the place, the marker's tools, the found button.</summary>
internal static class Searcher
{
    /// <summary>
    /// Returns false as soon as a step fails: the torch reveals nothing, no marker points at this
    /// place, or no tool button is active before the panel opens. Otherwise the answer is whether
    /// the found panel is showing after the last tap.
    /// </summary>
    public static bool Search(SearchRig rig, Vehicle v, Contraband place)
    {
        if (place.AppearanceType == appearence.open)
        {
            OpenView(rig, v, place);
            var item = place.contraObjects[(int)place.ContraFoundType];
            rig.Tap(rig.OnScreen(item.Transform.Position + new Vector3(0, 0.05f, 0)));
            return ScreenRig.Shown(rig.Ui.Found.ContraFoundPanel);
        }
        if (!Reveal(rig, v, place)) return false;
        rig.Seconds(0.3);
        // Markers are matched by target, so a box marker belonging to something else cannot be
        // worked by mistake.
        var marker = rig.ShownMarkers(IndicatorType.BOX).FirstOrDefault(m => m._myTarget == place.target);
        if (marker == null) return false;
        var panel = marker._contraIndicator!;
        rig.Tap(panel.GetContraButton());
        // The enabled tool is looked up again before each blow, since a tap may change which
        // buttons are active. The limit of 40 ends the loop if the panel never opens.
        for (int blows = 0; blows < 40 && !panel.IsOpen; blows++)
        {
            var tool = panel.enabledBtns.FirstOrDefault(b => b.activeSelf);
            if (tool == null) return false;
            rig.Tap(tool.GetComponent<Button>()!);
        }
        if (!panel.IsOpen) return false;
        rig.Tap(panel.GetContraFoundButton()!.GetComponent<Button>()!);
        return ScreenRig.Shown(rig.Ui.Found.ContraFoundPanel);
    }

    /// <summary>Opens the search in the view that shows the place: its close-up, or the orbit turned toward it.</summary>
    public static void OpenView(SearchRig rig, Vehicle v, Contraband place)
    {
        rig.Tap(rig.Button("SearchVehicle"));
        var where = v.myVehicleContra.myContra.ContraLocation;
        switch (where)
        {
            case ContrabandScriptable.location.bonut: rig.Tap(rig.Button("Bonnet")); break;
            case ContrabandScriptable.location.trunk: rig.Tap(rig.Button("Trunk")); break;
            case ContrabandScriptable.location.interior: rig.Tap(rig.Button("Interior")); break;
            // Side and back have no close-up button here, so they are reached by turning the orbit
            // camera.
            default: TurnToward(rig, place); break;
        }
        rig.Seconds(0.5);
    }

    /// <summary>The right view, the torch lit and swept over the place until its marker target is on.</summary>
    public static bool Reveal(SearchRig rig, Vehicle v, Contraband place)
    {
        OpenView(rig, v, place);
        rig.Tap(rig.Ui.SearchBar.TorchEnableBtn!.GetComponent<Button>()!);
        return Sweep(rig, place);
    }

    /// <summary>Drags the orbit round until the place faces the camera.</summary>
    private static void TurnToward(SearchRig rig, Contraband place)
    {
        var size = rig.World.ScreenSize;
        // Each drag covers 12% of the screen width, from 30% to 42%, and the wait lets the glide
        // die down before Faces is asked again. After 24 drags it gives up without reporting, and
        // the caller's later steps show the failure.
        for (int turns = 0; turns < 24 && !Faces(rig, place); turns++)
        {
            rig.Drag(new Vector2(size.X * 0.3f, size.Y * 0.5f), new Vector2(size.X * 0.42f, size.Y * 0.5f), 8);
            rig.Seconds(1.2);
        }
    }

    private static bool Faces(SearchRig rig, Contraband place)
    {
        var cam = rig.Gm._curCamera!;
        var p = cam.WorldToScreenPoint(place.Transform.Position);
        var size = cam.PixelSize;
        // A point with Z at or below zero lies behind the camera. The rest keeps the place in the
        // middle 60% of the screen both ways: on a 1000 pixel width, X must be from 200 to 800.
        if (p.Z <= 0 || p.X < size.X * 0.2f || p.X > size.X * 0.8f || p.Y < size.Y * 0.2f || p.Y > size.Y * 0.8f) return false;
        // the place's outward side toward the camera: a view along the body sees nothing of a side panel
        var toCam = Vector3.Normalize(cam.Transform.Position - place.Transform.Position);
        var body = place.GetComponentInParent<Vehicle>()!.Transform.Position;
        var outward = place.Transform.Position - body;
        outward.Y = 0;
        // Both vectors have length one, so 0.5 means the flattened outward direction lies within
        // 60 degrees of the direction to the camera. The body's position serves as the centre from
        // which outward is measured.
        return Vector3.Dot(Vector3.Normalize(outward), toCam) > 0.5f;
    }

    /// <summary>Holds the mouse and sweeps across the screen at the place's height until the beam finds it.</summary>
    private static bool Sweep(SearchRig rig, Contraband place)
    {
        var size = rig.World.ScreenSize;
        // The clamp keeps the pointer at least 20 pixels inside the top and bottom edges even when
        // the place projects beyond them.
        var y = Math.Clamp(rig.OnScreen(place.Transform.Position).Y, 20f, size.Y - 20f);
        rig.Press(new Vector2(size.X * 0.05f, y));
        // The target is checked before each 10 pixel move, so the sweep stops where the beam found
        // it. On a 1000 pixel width it runs from 50 to 940, at most 90 moves.
        for (float x = size.X * 0.05f; x < size.X * 0.95f && !place.target!.Enabled; x += 10f) rig.MoveTo(new Vector2(x, y));
        rig.Release();
        return place.target!.Enabled;
    }
}
