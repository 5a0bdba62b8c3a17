using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// A whole shift, the training first, played with nothing but a gamepad's buttons and sticks: the
/// states are put where the host puts a real pad's, and the game sees only its actions.
/// </summary>
public class GamepadShiftTests
{
    // the five lessons and two vehicles of the normal game
    private const int ShiftLength = 7;

    [Fact]
    public void A_shift_with_its_training_is_played_by_gamepad_alone()
    {
        using var pad = new PadPlayer(ShiftLength);
        var lessons = pad.Tm._tutorialSessions.Length;
        pad.PlayTraining();
        Assert.Equal(lessons, pad.Tm.tutSessionID);
        Assert.False(pad.Data.isTut);

        var judged = pad.Gm._PassFailManager;
        while (!pad.Gm._DayLimitTracker.dayLimitReach()) pad.PlayVehicle();
        Assert.Equal(ShiftLength, pad.Gm._DayLimitTracker.vehicleCount);
        Assert.Equal(0, pad.World.Input.GetAxis("Pad.LeftX"));
    }

    [Fact]
    public void The_captions_name_the_first_key_and_follow_a_rebinding()
    {
        using var pad = new PadPlayer(ShiftLength);
        var documents = pad.Button("InspectionMainBtns/Documents");
        var caption = documents.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!;
        Assert.Equal("Documents [D]", caption.Text);
        Assert.True(pad.World.Actions.TryRebind(GameActions.Documents, new[] { "Pad.Y", "K" }, out _));
        pad.Frame();
        Assert.Equal("Documents [K]", caption.Text);
        Assert.Equal("Raise barrier [R]", pad.Ui.Main.btnRaiseBarrier!.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text);
    }
}

/// <summary>The checkpoint with the shipped course and a short daily limit, and a player holding a gamepad.</summary>
internal sealed class PadPlayer : IDisposable
{
    public readonly FreshWorld Fresh = new(seed: 11);
    public World World => Fresh.World;
    public GameManager Gm => GameManager.Instance!;
    public UIHandler Ui => Gm._UIHandler;
    public TutorialManager Tm => TutorialManager.instance!;
    public GameData Data => Gm._DBManager.CurrentData;
    private UiFocus Focus => World.Ui.Focus;
    private InputState Input => World.Input;

    public PadPlayer(int dailyLimit)
    {
        var economy = GameCatalogs.ShippedText("economy.json").Replace("\"dailyInspectionLimit\": 20", $"\"dailyInspectionLimit\": {dailyLimit}");
        var catalogs = GameCatalogs.Parse(new Dictionary<string, string> { ["economy.json"] = economy });
        GameBoot.Register(World, skipIntro: true);
        World.Scenes.Register(GameplayBuilder.SceneName, s => new GameplayBuilder(World, catalogs).Build(s), GameBoot.GameplaySceneIndex);
        World.Scenes.LoadScene(GameBoot.FirstScene);
        QuietAds.Apply(World);
        Frame();
        Frame();
    }

    public void Frame() => Fresh.Frame();

    public Button Button(string key) => TrainingButtons.Find(Ui.Main.MainMenu!.Transform.Root, key) ?? throw new InvalidOperationException("no button " + key);

    /// <summary>One press of a pad button: down for a frame, up for the next.</summary>
    public void Tap(string button)
    {
        Input.SetKey(button, true);
        Frame();
        Input.SetKey(button, false);
        Frame();
    }

    public void Until(Func<bool> done, string what, int frames = 60 * 120)
    {
        for (int i = 0; i < frames; i++)
        {
            if (done()) return;
            Frame();
        }
        Assert.Fail("waited in vain for " + what);
    }

    /// <summary>Moves the focus with the shoulder button until it is on the button, then presses A.</summary>
    public void Press(Button target)
    {
        Until(() => Focus.IsReachable(target), target.Name + " to be pressable");
        for (int i = 0; i < 40 && !ReferenceEquals(Focus.Focused, target); i++) Tap("Pad.RB");
        Assert.True(ReferenceEquals(Focus.Focused, target), $"the focus never came to {target.Name}, it is on {Focus.Focused?.Name}");
        Tap("Pad.A");
    }

    // ---------------- the training ----------------

    public void PlayTraining()
    {
        while (Tm.isTut)
        {
            var where = $"lesson {Tm.tutSessionID} step {Tm.curId}";
            var guided = WaitForGuidedButton(where);
            Assert.True(ReferenceEquals(Focus.Focused, guided), $"{where}: the guided {guided.Name} does not have the focus ({Focus.Focused?.Name} has)");
            // the guided button is the only one the focus can go to
            Tap("Pad.RB");
            Assert.True(ReferenceEquals(Focus.Focused, guided), $"{where}: the focus left the guided {guided.Name} for {Focus.Focused?.Name}");
            var presses = 0;
            Action count = () => presses++;
            guided.onClick.AddListener(count);
            Tap("Pad.A");
            guided.onClick.RemoveListener(count);
            Assert.True(presses == 1, $"{where}: A did not press the guided {guided.Name}");
            PlayStop(where);
        }
        // the congratulation's OK
        Until(() => Tm.btnOk is { } ok && Focus.IsReachable(ok), "the training's last OK");
        Press(Tm.btnOk!);
    }

    /// <summary>What a lesson object waits for: a tap on the open find, or the torch over the hiding place.</summary>
    private void PlayStop(string where)
    {
        for (int i = 0; i < 60 * 60 && Tm.isTut && !HoleOpen; i++)
        {
            if (Waiting<Tutorial3Object>()) PickUpTheFind();
            else if (Waiting<Tutorial1Object>()) SweepTheTorch();
            else Frame();
        }
        Assert.True(!Tm.isTut || HoleOpen, $"{where}: the lesson object never let the lesson go on");
    }

    private bool HoleOpen => Tm.holePanel!.SceneObject.activeInHierarchy;

    private Button WaitForGuidedButton(string where)
    {
        for (int i = 0; i < 60 * 60; i++)
        {
            if (HoleOpen && (Tm.curBtn ?? Tm.heldButton) is { } b && b.IsInteractable() && Settled()) return b;
            Frame();
        }
        Assert.Fail($"{where}: the guided button never became pressable");
        return null!;
    }

    private bool Settled()
    {
        var before = Tm.holePanel!.GetScreenRect();
        Frame();
        return before == Tm.holePanel.GetScreenRect();
    }

    private bool Waiting<T>() where T : Tutorial => World.FindObjectsOfType<T>().Any(o => o.SceneObject.activeInHierarchy);

    private Contraband Place() => Tm.GetTutorialVehicle()!.myVehicleContra.activeContra!;

    private Vector2 OnScreen(Vector3 world)
    {
        var p = Gm._curCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The left stick steers the sight onto a point; true once it is there.</summary>
    private bool AimAt(Vector2 target, Func<bool>? stop = null)
    {
        for (int i = 0; i < 60 * 20; i++)
        {
            if (stop?.Invoke() == true) break;
            var d = target - (Focus.Aim ?? World.ScreenSize / 2f);
            if (MathF.Abs(d.X) < 4f && MathF.Abs(d.Y) < 4f) break;
            Input.SetAxis("Pad.LeftX", Push(d.X));
            Input.SetAxis("Pad.LeftY", Push(d.Y));
            Frame();
        }
        Input.SetAxis("Pad.LeftX", 0f);
        Input.SetAxis("Pad.LeftY", 0f);
        Frame();
        return Focus.Aim is { } at && Vector2.Distance(at, target) < 8f;
    }

    private static float Push(float d) => MathF.Abs(d) < 4f ? 0f : MathF.Sign(d) * Math.Clamp(MathF.Abs(d) / 200f, 0.3f, 1f);

    /// <summary>The sight onto the open find, a little off each time it misses, and A taps it.</summary>
    private void PickUpTheFind()
    {
        for (int attempt = 0; attempt < 20 && Waiting<Tutorial3Object>() && !HoleOpen; attempt++)
        {
            var place = Place();
            var item = place.contraObjects[(int)place.ContraFoundType];
            var at = OnScreen(item.Transform.Position + new Vector3(0, 0.05f, 0)) + new Vector2((attempt % 3 - 1) * 12f, (attempt / 3 % 3 - 1) * 12f);
            AimAt(at);
            Tap("Pad.A");
        }
    }

    /// <summary>
    /// The left stick sweeps the lit torch across the hiding place's height, as a hand sweeps the
    /// mouse; when that finds nothing the right stick walks round a little before the next sweeps.
    /// </summary>
    private void SweepTheTorch()
    {
        for (int attempt = 0; attempt < 30 && Waiting<Tutorial1Object>() && !HoleOpen; attempt++)
        {
            if (attempt >= 3)
            {
                Input.SetAxis("Pad.RightX", 1f);
                for (int i = 0; i < 10; i++) Frame();
                Input.SetAxis("Pad.RightX", 0f);
            }
            var size = World.ScreenSize;
            var y = Math.Clamp(OnScreen(Place().Transform.Position).Y + (attempt % 3 - 1) * 70f, 24f, size.Y - 24f);
            AimAt(new Vector2(size.X * 0.05f, y), stop: () => HoleOpen);
            AimAt(new Vector2(size.X * 0.95f, y), stop: () => HoleOpen);
        }
    }

    // ---------------- the normal game ----------------

    /// <summary>One vehicle: barrier, papers, checklist, a look round the vehicle, and a verdict.</summary>
    public void PlayVehicle()
    {
        var barrier = Ui.Main.btnRaiseBarrier!;
        Until(() => Focus.IsReachable(barrier), "the barrier button");
        Tap("Pad.Start");
        Assert.False(barrier.Interactable, "Start did not raise the barrier");

        Press(Ui.Main.btnInspection!);
        Until(() => Ui.InspectionView.InspectionMenu!.activeInHierarchy, "the inspection menu");
        Until(() => Focus.IsReachable(Button("InspectionMainBtns/Documents")), "the documents button");
        Tap("Pad.Y");
        Assert.True(Ui.Documents.documentPanel!.activeInHierarchy, "Y did not open the documents");
        Tap("Pad.B");
        Assert.False(Ui.Documents.documentPanel.activeInHierarchy, "B did not close the documents");

        Tap("Pad.Back");
        Assert.True(Ui.Checklist.InspectReportPanel!.activeInHierarchy, "Back did not open the checklist");
        Tap("Pad.B");
        Assert.False(Ui.Checklist.InspectReportPanel.activeInHierarchy, "B did not close the checklist");

        Tap("Pad.X");
        Assert.True(Ui.SearchBar.InspectCarBtns!.activeInHierarchy, "X did not open the search");
        var rig = Gm._InspectionManager._inspectionCam.Transform;
        var yaw = rig.EulerAngles.Y;
        Input.SetAxis("Pad.RightX", 1f);
        for (int i = 0; i < 30; i++) Frame();
        Input.SetAxis("Pad.RightX", 0f);
        Frame();
        Assert.True(MathF.Abs(rig.EulerAngles.Y - yaw) > 10f, "the right stick did not look round");
        Tap("Pad.B");
        Assert.False(Ui.SearchBar.InspectCarBtns.activeInHierarchy, "B did not leave the search");

        Press(Button("InspectionMainBtns/Decide"));
        Until(() => Ui.Decision.DecisionMenu!.activeInHierarchy, "the decision menu");
        var before = Gm._DayLimitTracker.vehicleCount;
        Press(Button("DecisionMenu/LetIn"));
        Assert.Equal(before + 1, Gm._DayLimitTracker.vehicleCount);
        Until(() => Ui.Verdict.PassFailPanel!.activeInHierarchy, "the verdict");
        Press(Button("PassFailPanel/Continue"));
        Assert.False(Ui.Verdict.PassFailPanel.activeInHierarchy, "the verdict stayed");
    }

    public void Dispose() => Fresh.Dispose();
}
