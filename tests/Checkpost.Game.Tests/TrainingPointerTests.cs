using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The shipped course played as a person plays it: the pointer pressed over the hole, held for a
/// moment and released, with the message box watched between the presses.
/// </summary>
public class TrainingPointerTests
{
    /// <summary>About 150 ms at 60 frames a second, as a slow click.</summary>
    private const int HoldFrames = 9;

    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_first_lessons_play_by_pointer_with_a_steady_message_box(int width, int height)
    {
        using var rig = new TrainingRig();
        rig.World.ScreenSize = new Vector2(width, height);
        var box = rig.Ui.TutorialPanel!.GetComponent<RectTransform>()!;
        // The lessons up to the first search: every step there is a press on a button.
        var lessons = 3;
        var documents = rig.World.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.Name == "DocumentsCard");
        var face = rig.World.FindObjectsOfType<RectTransform>(includeInactive: true).Single(r => r.Name == "DriverFace");

        while (rig.Tm.isTut && rig.Tm.tutSessionID < lessons)
        {
            var (lesson, step) = (rig.Tm.tutSessionID, rig.Tm.curId);
            var where = $"lesson {lesson} step {step} at {width}x{height}";
            WaitForGuidedButton(rig, where);

            // The box stands still while the player reads and aims.
            var first = box.GetScreenRect();
            for (int i = 0; i < 30; i++)
            {
                rig.Fresh.Frame();
                Assert.True(first == box.GetScreenRect(), $"{where}: the message box moved from {first} to {box.GetScreenRect()}");
            }
            if (rig.Tm.curBtn != rig.Tm.btnOk) Assert.False(rig.Tm.btnOk!.SceneObject.activeInHierarchy, $"{where}: OK is shown but does nothing");
            Assert.False(box.GetScreenRect().Overlaps(rig.Tm.holePanel!.GetScreenRect()) && rig.Tm.curBtn != rig.Tm.btnOk,
                $"{where}: the message box covers the hole");

            // The papers and the live face the steps talk about stay in sight.
            foreach (var card in new[] { documents, face })
                Assert.False(card.SceneObject.activeInHierarchy && box.GetScreenRect().Overlaps(card.GetScreenRect()), $"{where}: the message box covers {card.Name}");

            Press(rig, rig.Tm.holePanel!.GetScreenCenter());
            Assert.True((rig.Tm.tutSessionID, rig.Tm.curId) != (lesson, step) || rig.Tm.curBtn == null,
                $"{where}: the press over the hole did not reach the guided button {rig.Tm.curBtn?.Name}");
            PlayStop(rig);
        }
        Assert.Equal(lessons, rig.Tm.tutSessionID);
    }

    private static void WaitForGuidedButton(TrainingRig rig, string where)
    {
        for (int i = 0; i < 60 * 60; i++)
        {
            if (rig.HoleOpen && rig.Tm.curBtn is { } b && b.IsInteractable() && Settled(rig)) return;
            rig.Fresh.Frame();
        }
        Assert.Fail($"{where}: the guided button never became pressable");
    }

    // A button that slides in (a card opening) is pressed once it stands still.
    private static bool Settled(TrainingRig rig)
    {
        var before = rig.Tm.holePanel!.GetScreenRect();
        rig.Fresh.Frame();
        return before == rig.Tm.holePanel.GetScreenRect();
    }

    /// <summary>A stop step waits for its lesson object; the mismatch one goes on by itself.</summary>
    private static void PlayStop(TrainingRig rig)
    {
        for (int i = 0; i < 60 * 10 && rig.Tm.isTut && !rig.HoleOpen; i++) rig.Fresh.Frame();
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
