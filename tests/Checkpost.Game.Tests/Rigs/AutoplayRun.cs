using System.Globalization;
using System.Text.RegularExpressions;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

/// <summary>
/// The real game (first scene, then the checkpoint) over a temporary data folder, played by the
/// scripted officer. The queue releases faster and the daily limit is lifted, so a run reaches many
/// verdicts; everything else is the game as it ships.
/// </summary>
internal sealed class AutoplayRun : IDisposable
{
    public readonly FreshWorld Fresh;
    public readonly Officer Officer;
    public readonly GameOutput Output = new();
    public readonly List<Verdict> Verdicts = new();
    /// <summary>Per verdict: cash booked since the previous one, and XP before and after.</summary>
    public readonly List<(int cash, int xpBefore, int xpAfter)> Booked = new();
    public float FrameSeconds { get; }
    /// <summary>Called after each verdict has been read, for checks that need the live game.</summary>
    public Action<Verdict>? AfterVerdict;

    private int _cash, _xp;
    private long _paidBefore, _roundsBefore;

    public World World => Fresh.World;
    public GameManager Gm => GameManager.Instance!;
    public GameData Data => Gm._DBManager.CurrentData;

    public AutoplayRun(int seed, double errors, float frameSeconds = 1f / 60f, int queueSeconds = 4, float pace = 1f, bool training = false,
        string? dataDir = null)
    {
        FrameSeconds = frameSeconds;
        Fresh = new FreshWorld(dataDir, seed: seed);
        GameBoot.Register(World, skipIntro: true);
        World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name != GameplayBuilder.SceneName) return;
            Gm._VehicleQueueController.maxSecToInstantiateNext = queueSeconds;
            Gm._DayLimitTracker.dailyInspectionLimit = int.MaxValue;
            _cash = Data.cash;
            _xp = Data.XP;
        };
        Officer = Officer.Attach(World, seed, errors, Output);
        // A brisker officer reaches more verdicts per game second; the game itself is not hurried.
        Officer.pace = pace;
        Officer.VerdictShown += v =>
        {
            // Trips paid and the officer's purchases since the last verdict are not the verdict's.
            var others = Output.TransportPaid - _paidBefore + Officer.CashMovedByRounds - _roundsBefore;
            Booked.Add((checked((int)(Data.cash - _cash - others)), _xp, Data.XP));
            _paidBefore = Output.TransportPaid;
            _roundsBefore = Officer.CashMovedByRounds;
            _cash = Data.cash;
            _xp = Data.XP;
            Verdicts.Add(v);
            AfterVerdict?.Invoke(v);
        };
        World.Scenes.LoadScene(GameBoot.FirstScene);
        if (!training) Fresh.SkipTraining();
    }

    /// <summary>Steps until the officer has read <paramref name="count"/> verdicts, failing if the game stalls.</summary>
    public void PlayUntil(int count, double maxSecondsPerVerdict = 120)
    {
        var guard = new StallGuard(World, maxSecondsPerVerdict);
        var seen = Verdicts.Count;
        while (Verdicts.Count < count)
        {
            World.Step(FrameSeconds);
            if (Verdicts.Count != seen)
            {
                seen = Verdicts.Count;
                guard.Progressed();
            }
            else if (guard.Expired() is { } why)
            {
                Assert.Fail($"no verdict after {seen} verdicts: {why}; {Describe()}");
            }
        }
    }

    /// <summary>Where the traffic and the screens stand, for a stalled run's message.</summary>
    public string Describe()
    {
        if (GameManager.Instance == null) return $"no checkpoint yet, in scene {World.Scenes.ActiveScene.Name}";
        var q = Gm._VehicleQueueController;
        var ui = Gm._UIHandler;
        var sb = new System.Text.StringBuilder();
        sb.Append($"officer {Officer.Activity}; queued {q.QueuedVehicles.Count}, pool {q.availableVehicles.Count}, timer {q.Time} running {q.isTimerRunning}; ");
        sb.Append($"barrier button shown {ui.Main.btnRaiseBarrier?.SceneObject.activeSelf} pressable {ui.Main.btnRaiseBarrier?.Interactable}, ");
        sb.Append($"inspection button shown {ui.Main.btnInspection?.SceneObject.activeSelf} pressable {ui.Main.btnInspection?.Interactable}; ");
        sb.Append($"at the inspection point {Gm._InspectionManager.curInspectionVehicle?.Name ?? "none"}; vehicles:");
        foreach (var v in q._vehicles)
        {
            var p = v.Transform.Position;
            sb.Append($" [{v.Name} active {v.SceneObject.activeSelf} at ({p.X:F1},{p.Z:F1}) stop {v.isStop} agentStopped {v.agent.isStopped} target {v._target?.SceneObject.Name ?? "-"} queued {q.QueuedVehicles.IndexOf(v)}]");
        }
        return sb.ToString();
    }

    public string[] AllLines => Output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    public string[] Lines => AllLines.Where(l => l.StartsWith("verdict ", StringComparison.Ordinal)).ToArray();

    public string[] TransportLines => AllLines.Where(l => l.StartsWith("transport ", StringComparison.Ordinal)).ToArray();

    public void Dispose() => Fresh.Dispose();
}
