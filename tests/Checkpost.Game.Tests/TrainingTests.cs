/*
 * Drives the guided training through a running game and checks what the player would see. Tests
 * that need a game build their own TrainingRig, either with the small course below or with the
 * embedded one, and may first edit the save, for instance to start at a later lesson. They then
 * let game time pass with Seconds or Frame, press the guided button with PressHole, and read the
 * training manager, the screens and the saved data. Order matters: a step opens its hole only
 * after its delay, so time must pass before a press. The second class instead lets an automated
 * officer play from the first scene to the first verdict.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

public class TrainingTests
{
    /// <summary>
    /// Driver record in the course's JSON form, spliced unchanged into each lesson of the
    /// hand-written courses. Names agree between the two documents, while the passport numbers
    /// differ (EP1 against EP2).
    /// </summary>
    private const string Driver = """
        { "driverID": 2, "driverImg": "photo/2", "isTrueDriver": true, "passportName": "Test Driver", "passportCountry": "Poland",
          "passportBirthdate": "02-03-1994", "passportExpirydate": "11-08-2041", "passportNumber": "EP1", "isTrueStamp": true,
          "EPName": "Test Driver", "EPentryReason": "Tourism", "EPExpirydate": "30-09-2040", "EPpassportNumber": "EP2", "cargoName": "" }
        """;
    /// <summary>
    /// Contraband record for a lesson with nothing to find: both the appearance and the location
    /// are "none". The type still names money, so the type alone does not tell whether a vehicle
    /// carries anything.
    /// </summary>
    private const string Nothing = """{ "AppearanceType": "none", "allowedTools": [], "ContraFoundType": "money", "FoundObjectImg": "icon/money", "ContraLocation": "none" }""";

    /// <summary>Two lessons: the first with a delay, a mismatch stop and a step without a message; the second of one step.</summary>
    private static readonly string Course = $$"""
        [
          { "name": "A", "vehicle": "Sedan", "driver": {{Driver}}, "contraband": {{Nothing}},
            "steps": [
              { "button": "CheckpostPanel/Start", "delay": 0.5, "message": "m0" },
              { "button": "TutorialPanel/btnOk", "delay": 2, "message": "m1", "stop": "mismatch" },
              { "button": "TutorialPanel/btnOk", "delay": 0 }
            ] },
          { "name": "B", "vehicle": "Hatchback", "driver": {{Driver}}, "contraband": {{Nothing}},
            "steps": [ { "button": "TutorialPanel/btnOk", "delay": 0, "message": "b0" } ] }
        ]
        """;

    /// <summary>
    /// IsRaycastLocationValid answers whether the blocker itself takes the touch, so true means
    /// caught and false means it falls through to the button below. Three things decide: whether
    /// the hole is active, whether the point lies inside it, and whether blockHole closes it
    /// anyway.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)] // inside the open hole: passes to the button
    [InlineData(false, false, true)] // outside it: caught
    [InlineData(true, true, true)]   // blockHole: caught even inside
    public void The_blocker_lets_a_touch_through_only_inside_its_open_hole(bool blockHole, bool inside, bool caught)
    {
        using var rig = new TrainingRig(Course);
        // The first step's delay is 0.5 s, so after 0.6 s its hole is open. Without this wait
        // there would be no open hole to test against.
        rig.Seconds(0.6);
        var blocker = rig.Tm.clickBlocker!;
        blocker.blockHole = blockHole;
        var hole = rig.Tm.holePanel!.GetScreenRect();
        var point = inside ? hole.Center : new Vector2(hole.X - 40, hole.Y - 40);
        Assert.Equal(caught, blocker.IsRaycastLocationValid(point));

        // The rectangle was read while the hole was open, so the same centre point that could pass
        // before is now tried with the hole gone.
        rig.Tm.holePanel.SceneObject.SetActive(false);
        Assert.True(blocker.IsRaycastLocationValid(hole.Center)); // no hole: everything is caught
    }

    [Fact]
    public void The_hole_sits_over_the_guided_button_grown_by_the_padding()
    {
        using var rig = new TrainingRig(Course);
        Assert.False(rig.HoleOpen);
        rig.Seconds(0.6);
        var button = rig.Tm.curBtn!;
        Assert.Equal("Start", button.Name);
        var hole = rig.Tm.holePanel!;
        // The hole follows the button's target graphic, not the button object, so both centre and
        // width are compared with that graphic.
        Assert.Equal(button.TargetGraphic!.RectTransform.GetScreenRect().Center, hole.GetScreenRect().Center);
        // The padding of 15 is in canvas units and the rectangles are in screen units, hence the
        // factor. At a canvas scale of 2, a graphic 200 wide needs a hole 230 wide. The last
        // argument compares to two decimals.
        Assert.Equal(button.TargetGraphic.RectTransform.GetScreenRect().Width + 15f * hole.CanvasScale, hole.GetScreenRect().Width, 2);
    }

    [Fact]
    public void The_hole_controller_puts_a_hole_over_its_button_and_does_nothing_without_one()
    {
        using var rig = new TrainingRig(Course);
        var hole = rig.Tm.holePanel!;
        var before = hole.GetScreenRect();
        // With no button assigned, the move must leave the shared hole where it was; the rectangle
        // taken before the call proves it.
        var idle = new SceneObject(rig.World, "IdleHole").AddComponent<TutorialHoleController>();
        idle.holePanel = hole;
        idle.MoveHoleOverButton();
        Assert.Equal(before, hole.GetScreenRect());

        var button = rig.Tm.btnOk!;
        var placed = new SceneObject(rig.World, "Hole").AddComponent<TutorialHoleController>();
        placed.holePanel = hole;
        placed._btn = button;
        placed.MoveHoleOverButton();
        Assert.Equal(button.TargetGraphic!.RectTransform.GetScreenRect().Center, hole.GetScreenRect().Center);
        // Unlike the manager's own hole, which adds 15 units of padding, the controller takes the
        // graphic's exact size.
        Assert.Equal(button.TargetGraphic.RectTransform.GetScreenRect().Size, hole.GetScreenRect().Size);
    }

    [Fact]
    public void Steps_show_their_message_wait_their_delay_stop_where_asked_and_end_the_lesson()
    {
        using var rig = new TrainingRig(Course);
        Assert.True(rig.Tm.TutorialMainPanel!.activeSelf);
        Assert.Equal("m0", rig.Ui.lastTutorialMessage);
        // The waits in this test straddle each delay. Step 0 waits 0.5 s, so 0.6 s opens it; step
        // 1 waits 2 s, so the hole is still closed after 1.9 s and open after 2.1 s.
        rig.Seconds(0.6);
        Assert.True(rig.HoleCovers(rig.Tm.curBtn!));

        // A press outside the hole reaches nothing.
        Assert.False(rig.World.Ui.SimulateClick(new Vector2(40, 40)));
        // The step index must not move on a missed press, or the player could skip a step by
        // touching anywhere.
        Assert.Equal(0, rig.Tm.curId);

        // The guided button does its own work too: the checkpost panel closes and the lesson's car comes.
        Assert.True(rig.PressHole());
        Assert.False(rig.Ui.Checkpost.CheckpostPanel!.activeSelf);
        Assert.True(rig.Vehicle("Sedan").SceneObject.activeSelf);
        // Index and message change with the press itself, before the new step's delay runs; only
        // the hole waits for the delay.
        Assert.Equal((1, "m1"), (rig.Tm.curId, rig.Ui.lastTutorialMessage));
        rig.Seconds(1.9);
        Assert.False(rig.HoleOpen);
        rig.Seconds(0.2);
        Assert.True(rig.HoleCovers(rig.Tm.btnOk!));

        // A stop: the lesson object takes over and continues by itself five seconds later.
        Assert.True(rig.PressHole());
        rig.Fresh.Frame();
        var stop = rig.World.FindObjectOfType<Tutorial2Object>()!;
        Assert.True(stop.UnmatchObject!.activeSelf);
        // The index already points at the third step while the stop is showing. That step's hole
        // must stay closed until the lesson object is done, even though its own delay is 0.
        Assert.Equal(2, rig.Tm.curId);
        Assert.False(rig.Ui.TutorialPanel!.activeSelf, "the pressed step's text stays over the lesson object");
        // Checks both sides of the limit: 0.1 s before ShowSeconds the hole is still closed, and
        // 0.1 s after it the object is gone and the waiting step has opened its hole.
        rig.Seconds(Tutorial2Object.ShowSeconds - 0.1);
        Assert.False(rig.HoleOpen);
        rig.Seconds(0.2);
        Assert.False(stop.UnmatchObject.activeSelf);
        Assert.True(rig.HoleCovers(rig.Tm.btnOk!));
        Assert.Equal("m1", rig.Ui.lastTutorialMessage); // a step on the box's OK without a message leaves the last one
        Assert.True(rig.Ui.TutorialPanel.activeSelf);

        // The last step ends the lesson: the index is stored and the next lesson brings its vehicle.
        Assert.True(rig.PressHole());
        // Manager and save must agree on the new index. If only the manager moved on, a restart
        // would repeat the finished lesson.
        Assert.Equal((1, 1), (rig.Tm.tutSessionID, rig.Data.TutSessionID));
        Assert.True(rig.Data.isTut);
        Assert.Equal((0, "b0"), (rig.Tm.curId, rig.Ui.lastTutorialMessage));
        Assert.Same(rig.Vehicle("Hatchback"), rig.Gm._VehicleQueueController.TutorialVehicle);
    }

    /// <summary>
    /// The counterpart to a step on the message box's own OK button, which keeps the previous text
    /// because the button sits in that box. Here the second step points at the raise button, so the
    /// box has to go, both during the 1 s delay and after it.
    /// </summary>
    [Fact]
    public void A_step_without_a_message_hides_the_last_steps_text_while_it_waits()
    {
        // In a raw string that starts with two dollar signs only doubled braces insert a value, so
        // the single braces of the JSON stay as they are.
        using var rig = new TrainingRig($$"""
            [ { "name": "A", "vehicle": "Sedan", "driver": {{Driver}}, "contraband": {{Nothing}},
                "steps": [ { "button": "CheckpostPanel/Start", "delay": 0.5, "message": "m0" }, { "button": "btnRaiseBarrier", "delay": 1 } ] } ]
            """);
        rig.Seconds(0.6);
        Assert.True(rig.Ui.TutorialPanel!.activeSelf);
        Assert.True(rig.PressHole());
        Assert.False(rig.Ui.TutorialPanel.activeSelf);
        rig.Seconds(1.1);
        Assert.False(rig.Ui.TutorialPanel.activeSelf);
    }

    [Fact]
    public void The_last_step_of_the_last_lesson_ends_the_training_and_starts_the_queue_while_the_overlay_waits_for_ok()
    {
        // Saved index 1 starts the game in lesson B, the last of the two. Its only step has no
        // delay, so one press completes the whole course.
        using var rig = new TrainingRig(Course, save: d => d.TutSessionID = 1);
        var queue = rig.Gm._VehicleQueueController;
        // The normal queue must be empty before the press, otherwise finding vehicles in it
        // afterwards would prove nothing.
        Assert.Empty(queue.QueuedVehicles);
        // By the last step the lesson's vehicle has long left the spawn point, which the first release needs clear.
        queue.TutorialVehicle!.agent.Warp(CheckpointLayout.SpawnPoint + new System.Numerics.Vector3(0, 0, 120));
        rig.Fresh.Frame();
        Assert.True(rig.PressHole());

        Assert.Equal(TutorialManager.CompleteMessage, rig.Ui.lastTutorialMessage);
        Assert.False(rig.Tm.isTut);
        Assert.False(rig.Data.isTut);
        // The stored index moves one past the last lesson: with two lessons, 0 and 1, a finished
        // course is saved as 2.
        Assert.Equal(2, rig.Data.TutSessionID);
        Assert.NotEmpty(queue.QueuedVehicles);
        // Training is already over in the manager and in the save, yet the overlay stays up to
        // show the closing message. Only the press on OK below takes it down.
        Assert.True(rig.Tm.TutorialMainPanel!.activeSelf);

        rig.Fresh.Frame();
        // Clicks the centre of the OK button directly, since no step is left to guide a hole to
        // it.
        Assert.True(rig.World.Ui.SimulateClick(rig.Tm.btnOk!.SceneObject.GetComponent<RectTransform>()!.GetScreenCenter()));
        Assert.False(rig.Tm.TutorialMainPanel.activeSelf);
    }

    [Fact]
    public void During_a_lesson_only_the_training_overlay_draws_over_the_dim_banners_and_the_native_ad_included()
    {
        // Without a course argument the rig plays the embedded lessons.
        using var rig = new TrainingRig();
        rig.Seconds(0.6);
        Assert.True(rig.PressHole()); // onto the main screen, where the native ad rides
        var overlay = AdOverlay.Instance!;
        var creative = AdSettings.LoadEmbedded().Creatives[0];
        overlay.ShowBanner(AdFormat.Banner, BannerPosition.Top, creative);
        overlay.ShowBanner(AdFormat.RectBanner, BannerPosition.BottomLeft, creative);
        var native = rig.World.FindObjectsOfType<NativeAdHolder>(includeInactive: true).Single();
        // The native ad's parent is switched on by hand so that the ad is really drawn; an ad that
        // is not visible could not show the right order.
        native.Transform.Parent!.SceneObject.SetActive(true);
        rig.Fresh.Frame();

        var training = rig.Tm.TutorialMainPanel!.Transform;
        // Collects the graphics in the order they are drawn, so a higher index lies on top of a
        // lower one.
        var order = new List<Graphic>();
        rig.World.Ui.ForEachVisible(order.Add);
        var dim = order.FindIndex(g => g.SceneObject == rig.Tm.TutorialBlocker);
        Assert.True(dim >= 0, "the dim is not drawn");
        foreach (var ad in new Component[] { overlay.TopBanner, overlay.RectBanner, native })
        {
            // FindIndex gives -1 for an ad that is not drawn, so the lower bound makes a missing
            // ad fail instead of passing. With the dim at 40, an ad at 12 passes, while one at 45
            // or -1 fails.
            var at = order.FindIndex(g => g.Transform.IsChildOf(ad.Transform));
            Assert.True(at >= 0 && at < dim, $"{ad.SceneObject.Name} is drawn over the training dim");
        }
        // The reverse check: whatever comes after the dim must belong to the training panel. It
        // also catches graphics other than ads, and the failure names the first offender.
        var over = order.Skip(dim + 1).FirstOrDefault(g => !g.Transform.IsChildOf(training));
        Assert.True(over == null, $"{over?.SceneObject.Name} is drawn over the training dim");
    }

    [Fact]
    public void Escape_closes_nothing_while_the_training_guides_the_screens()
    {
        using var rig = new TrainingRig(Course);
        rig.Ui.OpenSettingsPanel();
        // The key is held for exactly one frame, then released, which is a single press as the
        // screens would see it.
        rig.World.Input.SetKey("Escape", true);
        rig.Fresh.Frame();
        rig.World.Input.SetKey("Escape", false);
        Assert.True(rig.Ui.Settings.SettingsPanel!.activeSelf);
    }

    [Fact]
    public void A_game_restarted_in_the_second_lesson_skips_the_checkpost_choice_and_brings_that_lessons_vehicle()
    {
        // Only the saved index differs from a fresh start. Lesson B must come up with its
        // Hatchback, and lesson A's Sedan must stay inactive.
        using var rig = new TrainingRig(Course, save: d => d.TutSessionID = 1);
        Assert.False(rig.Ui.Checkpost.CheckpostPanel!.activeSelf);
        Assert.True(rig.Ui.Main.MainMenu!.activeSelf);
        Assert.True(rig.Vehicle("Hatchback").SceneObject.activeSelf);
        Assert.False(rig.Vehicle("Sedan").SceneObject.activeSelf);
        Assert.Equal((0, "b0"), (rig.Tm.curId, rig.Ui.lastTutorialMessage));
    }

    [Fact]
    public void The_greyed_raise_button_counts_down_the_lesson_vehicle_not_an_empty_queue()
    {
        using var rig = new TrainingRig(Course);
        rig.Seconds(0.6);
        Assert.True(rig.PressHole());
        // One second after the press the second step is still inside its 2 s delay, and the
        // lesson's car is on its way, so the label has something to count down.
        rig.Seconds(1);
        var label = rig.Ui.Main.btnRaiseBarrier!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        Assert.StartsWith("Vehicle coming: ", label.Text);
    }

    [Fact]
    public void A_lesson_that_ends_in_an_arrest_starts_with_a_free_cell()
    {
        // Looks the lesson up by its contraband instead of a fixed index, so the test follows the
        // embedded course when lessons are added or moved.
        var arrest = Array.FindIndex(GameCatalogs.LoadEmbedded().Lessons, l => l.Contra.AppearanceType != appearence.none);
        // Sets the booked cells equal to the available ones, so the save starts with a full
        // detention block. The game has to free a cell while starting the lesson for the check to
        // hold.
        using var rig = new TrainingRig(save: d => { d.TutSessionID = arrest; d.detbookSlots = d.detAvailSlots; });
        Assert.True(rig.Gm._DetentionManager.GetFreeSlots() > 0);
    }

    /// <summary>
    /// The course has lessons 0 and 1, so a saved 7 points at nothing. The game must clear the
    /// training flag in the manager and in the save, and open with the normal checkpost choice
    /// instead of the overlay.
    /// </summary>
    [Fact]
    public void A_lesson_index_past_the_course_counts_as_a_finished_training()
    {
        using var rig = new TrainingRig(Course, save: d => d.TutSessionID = 7);
        Assert.False(rig.Tm.isTut);
        Assert.False(rig.Data.isTut);
        Assert.False(rig.Tm.TutorialMainPanel!.activeSelf);
        Assert.True(rig.Ui.Checkpost.CheckpostPanel!.activeSelf);
    }

    [Fact]
    public void A_lesson_vehicle_takes_the_lessons_records_and_is_not_returned_to_the_pool()
    {
        using var rig = new TrainingRig();
        var lesson = GameCatalogs.LoadEmbedded().Lessons[0];
        // Closing the checkpost panel is what sends the lesson's vehicle, so the test needs no
        // guided press.
        rig.Ui.CloseCheckpostPanel();
        var car = rig.Vehicle(lesson.Vehicle);
        // The records reach a vehicle two seconds after its release; 2.1 s leaves a little room
        // for the frame on which the delayed call fires.
        rig.Seconds(2.1);
        Assert.Same(lesson.Driver, car.myDriverData);
        Assert.Same(lesson.Contra, car.myContraData);

        // Handing the lesson's vehicle back must have no effect. If it entered the pool, the
        // normal queue could release it again with the lesson's fixed records.
        rig.Gm._VehicleQueueController.ReAdVehicle(car);
        Assert.True(car.SceneObject.activeSelf);
        Assert.Empty(rig.Gm._VehicleQueueController.availableVehicles);
    }

    [Fact]
    public void In_the_search_lesson_the_axe_keeps_the_hole_until_the_hiding_place_is_open()
    {
        using var rig = new TrainingRig(Course);
        rig.Seconds(0.6);
        var canvas = rig.World.FindObjectsOfType<Canvas>().First(c => c.SortOrder == GameplayCanvasBuilder.CanvasSortOrder);
        // The fake buttons are built on the gameplay canvas, so the hole can be placed over them
        // and simulated presses reach them as they do real ones.
        var panel = new FakeHitPoint(canvas.RectTransform);
        var lessonObject = new SceneObject(rig.World, "SearchLesson").AddComponent<Tutorial1Object>();
        lessonObject.hitPoint = () => panel;
        // Called by hand to start the search guidance; from here the object asks hitPoint for the
        // button to cover.
        lessonObject.TargetEnabled();

        Assert.True(rig.HoleCovers(panel.Contra));
        Assert.True(rig.PressHole());
        Assert.True(rig.HoleCovers(panel.Axe));
        // The fake does not count blows, so the test sets the remaining hits before each press.
        // With 2 left the hole stays on the axe; with 0 it moves to the found button.
        panel.Hits = 2;
        Assert.True(rig.PressHole());
        Assert.True(rig.HoleCovers(panel.Axe));
        panel.Hits = 0;
        Assert.True(rig.PressHole());
        Assert.True(rig.HoleCovers(panel.Found));
        var before = rig.Ui.tutorialMessageCount;
        Assert.True(rig.PressHole());
        Assert.Equal(before + 1, rig.Ui.tutorialMessageCount); // the lesson went on with its current step
        Assert.False(rig.HoleOpen, "the hole stays over the found button once the lesson went on");
        // Once the search is over the manager must let go of the button it was held on, or later
        // steps would still be tied to it.
        Assert.Null(rig.Tm.heldButton);
    }

    [Fact]
    public void A_pick_up_continues_the_lesson_only_while_the_lesson_waits_for_it()
    {
        using var rig = new TrainingRig(Course);
        // The object starts inactive, which stands for a lesson not waiting for a pick-up. A call
        // in that state must leave the message count alone; once active, the same call continues
        // the lesson once and switches the object off again.
        var o = new SceneObject(rig.World, "PickUp", active: false);
        var pickup = o.AddComponent<Tutorial3Object>();
        var before = rig.Ui.tutorialMessageCount;
        pickup.ContraPicked();
        Assert.Equal(before, rig.Ui.tutorialMessageCount);
        o.SetActive(true);
        pickup.ContraPicked();
        Assert.Equal(before + 1, rig.Ui.tutorialMessageCount);
        Assert.False(o.activeSelf);
    }

    [Fact]
    public void Every_button_a_step_may_name_is_exactly_one_button_on_the_screens()
    {
        using var rig = new TrainingRig();
        var root = rig.World.FindObjectsOfType<Canvas>(includeInactive: true).First(c => c.SortOrder == GameplayCanvasBuilder.CanvasSortOrder).Transform;
        // The message box's OK key is left out of this search; the remaining keys are looked up
        // under the gameplay canvas.
        foreach (var key in TrainingButtons.Keys.Where(k => k != TrainingButtons.MessageOk))
        {
            Assert.True(TrainingButtons.Find(root, key) != null, key);
            var parts = key.Split('/');
            // A key is either a button name or "panel/button". For "CheckpostPanel/Start" the
            // scope is the one object named CheckpostPanel, and Start is then counted inside it. A
            // plain name is counted under the whole canvas.
            var scope = parts.Length == 1 ? new[] { root } : Named(root, parts[0]).ToArray();
            Assert.True(scope.Length == 1, $"{key}: {scope.Length} objects named {parts[0]}");
            // Only objects that carry a Button count, so a label or picture may share the name.
            // Two buttons with one name would leave it open which one a step guides to.
            Assert.True(Named(scope[0], parts[^1]).Count(t => t.SceneObject.GetComponent<Button>() != null) == 1, key);
        }
    }

    /// <summary>
    /// Walks the tree depth first and yields matches at any depth, also those nested inside another
    /// match. The starting transform itself is not tested.
    /// </summary>
    private static IEnumerable<Transform> Named(Transform t, string name)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.Name == name) yield return child;
            foreach (var deeper in Named(child, name)) yield return deeper;
        }
    }

    private sealed class FakeHitPoint : ITrainingHitPoint
    {
        public readonly Button Contra, Axe, Found;
        /// <summary>
        /// Remaining hits as reported by curHit. Nothing in this class lowers the number; the test
        /// sets it.
        /// </summary>
        public int Hits = 3;

        public FakeHitPoint(RectTransform root)
        {
            Contra = UiFactory.CreateButton(root, "FakeContra", "", new Vector2(120, 80), new Vector2(-300, 0));
            Axe = UiFactory.CreateButton(root, "FakeAxe", "", new Vector2(120, 80), new Vector2(0, 0));
            Found = UiFactory.CreateButton(root, "FakeFound", "", new Vector2(120, 80), new Vector2(300, 0));
        }

        public Button? GetContraButton() => Contra;
        public Button? GetContraFoundButton() => Found;
        public Button? GetAxeButton() => Axe;
        public int curHit => Hits;
    }

    /// <summary>
    /// The course shows both kinds of hiding place: a compartment opened by its button, and, in the
    /// lesson that searches with the torch, a place on the body found by going outside and walking round.
    /// </summary>
    [Fact]
    public void The_course_teaches_compartments_and_the_places_outside()
    {
        var lessons = GameCatalogs.LoadEmbedded().Lessons;
        var outsides = new[] { ContrabandScriptable.location.side, ContrabandScriptable.location.back };
        // Single throws unless exactly one lesson has a search stop, so a second one added to the
        // course fails here.
        var search = lessons.Single(l => l.Steps.Any(s => s.Stop == LessonStop.search));
        Assert.Contains(search.Contra.ContraLocation, outsides);
        Assert.Equal(appearence.hidden, search.Contra.AppearanceType);
        var steps = search.Steps.Select(s => s.Button).ToList();
        // Position of the search stop. Take(walk) below excludes that step itself: with walk at 6,
        // only steps 0 to 5 may supply the compartment and the torch.
        var walk = search.Steps.ToList().FindIndex(s => s.Stop == LessonStop.search);
        Assert.Equal("Outside", search.Steps[walk].Button);
        Assert.True(steps.Take(walk).Any(b => b is "Bonnet" or "Trunk" or "Interior"), "no compartment is opened before going outside");
        Assert.Contains("TorchEnableBtn", steps.Take(walk));
        // the lesson's words name both kinds
        var said = string.Join(" ", search.Steps.Select(s => s.Message)) + " " + TrainingBuilder.SearchHintText;
        foreach (var word in new[] { "Bonnet", "Trunk", "Interior", "side", "back", "walk round" })
            Assert.Contains(word, said);
    }
}

/// <summary>
/// Plays a complete new game without touching the training's internals: what it proves rests on the
/// officer's printed lines and the saved data.
/// </summary>
public class TrainingRunTests
{
    [Fact]
    public void A_new_game_plays_the_intro_and_the_whole_course_before_its_first_normal_verdict()
    {
        using var fresh = new FreshWorld(seed: 21);
        var world = fresh.World;
        var output = new StringWriter();
        GameBoot.Register(world);
        // Attached before the first scene loads, so the officer is there from the intro on. Its
        // output goes to a string that serves both as the evidence checked below and as the text
        // of a failure.
        var officer = Officer.Attach(world, 21, errorRate: 1.0, output);
        officer.pace = 3f;
        var verdicts = 0;
        officer.VerdictShown += _ => verdicts++;
        world.Scenes.LoadScene(GameBoot.FirstScene);
        var lessons = GameCatalogs.LoadEmbedded().Lessons.Length;

        var guard = new StallGuard(world, 900);
        // The loop ends on the first verdict. Without the guard, a lesson that never moves on
        // would hang the test run instead of failing with a reason.
        while (verdicts == 0)
        {
            world.Step(1f / 30f);
            if (guard.Expired() is { } why) Assert.Fail($"the course or the first verdict never came: {why}; {output}");
        }

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var expected = Enumerable.Range(0, lessons).Select(TutorialManager.LessonLine).Append(TutorialManager.CompleteLine);
        Assert.Equal(expected, lines.Take(lessons + 1));
        // Everything after is the normal game: the first verdict line comes after the course's lines.
        Assert.Contains(lines.Skip(lessons + 1), l => l.StartsWith("verdict ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines.Take(lessons + 1), l => l.StartsWith("verdict ", StringComparison.Ordinal));
        var data = DBManager.instance!.CurrentData;
        Assert.False(data.isTut);
        // The saved index equals the number of lessons, one past the last valid index, which marks
        // the course as finished.
        Assert.Equal(lessons, data.TutSessionID);
        Assert.Equal((lessons, true), (officer.LessonsDone, officer.TrainingDone));
    }
}
