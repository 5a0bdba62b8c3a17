using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

/// <summary>
/// A kill can come at any moment of the training and leave on disk whatever was last saved. Each
/// case restarts the game from the file as it stood at the end of one step of one lesson (taken
/// from one officer's run of the course) and lets the officer finish the course from there.
/// </summary>
public class TrainingKillTests
{
    private const double CourseBound = 900; // game seconds; the whole course takes a fraction of it

    private static readonly Lazy<Dictionary<(int Lesson, int Step), byte[]>> Saves = new(CaptureSaves);

    public static TheoryData<int, int> Steps()
    {
        var cases = new TheoryData<int, int>();
        var lessons = GameCatalogs.LoadEmbedded().Lessons;
        for (int l = 0; l < lessons.Length; l++)
            for (int s = 0; s < lessons[l].Steps.Length; s++) cases.Add(l, s);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Kill_during_lesson_keeps_course_finishable(int lesson, int step)
    {
        Assert.True(Saves.Value.TryGetValue((lesson, step), out var save), $"the run never reached lesson {lesson} step {step}");
        FinishesTheCourse(save);
    }

    // Runs are the same for the same file and seed: steps that left the same file share one run.
    private static readonly Dictionary<string, bool> Finished = new();

    /// <summary>Starts the game from the save and lets the officer play until the training is over.</summary>
    private static void FinishesTheCourse(byte[] save)
    {
        var key = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(save));
        lock (Finished)
        {
            if (Finished.ContainsKey(key)) return;
        }
        using var fresh = new FreshWorld(seed: 5);
        Directory.CreateDirectory(fresh.DataDir);
        File.WriteAllBytes(fresh.SavePath, save);

        var (officer, output) = Boot(fresh);
        while (!officer.TrainingDone)
        {
            fresh.World.Step(1f / 30f);
            Assert.True(fresh.World.Clock.Time < CourseBound,
                $"the course stalled at lesson {TutorialManager.instance?.tutSessionID} step {TutorialManager.instance?.curId}: {output}");
        }
        var data = DBManager.instance!.CurrentData;
        Assert.Equal((false, GameCatalogs.LoadEmbedded().Lessons.Length), (data.isTut, data.TutSessionID));
        lock (Finished) Finished[key] = true;
    }

    [Fact]
    public void A_lessons_changes_reach_the_file_only_with_its_end()
    {
        var lessons = GameCatalogs.LoadEmbedded().Lessons;
        for (int l = 0; l < lessons.Length; l++)
        {
            var found = Saves.Value[(l, 0)];
            Assert.Equal(l, GameDataJson.Read(found).TutSessionID);
            // a kill anywhere in the lesson leaves the file it started from, so playing it again repeats nothing
            for (int s = 1; s < lessons[l].Steps.Length; s++)
                Assert.True(found.AsSpan().SequenceEqual(Saves.Value[(l, s)]), $"lesson {l} step {s} saved a change of its own");
        }
    }

    [Fact]
    public void A_quit_in_the_middle_of_a_lesson_saves_the_file_as_the_lesson_found_it()
    {
        using var rig = new TrainingRig();
        var cash = rig.Data.cash;
        rig.Data.cash += 500; // a verdict's pay, say
        using var log = Log.Capture();

        rig.World.Quit();

        Assert.Contains(log.Lines(LogLevel.Info), l => l.StartsWith("Game saved to", StringComparison.Ordinal));
        Assert.Equal(cash, GameDataJson.Read(File.ReadAllBytes(rig.Fresh.SavePath)).cash);
    }

    public static TheoryData<appearence, int, int> LeftBehind => new()
    {
        // the lesson's kind of find; axe blows left; goods in storage (cells full in every case)
        { appearence.hidden, 0, 2 },
        { appearence.hidden, 0, 0 },
        { appearence.hidden, 15, 2 },
        { appearence.open, 15, 2 },
    };

    /// <summary>Saves that games killed mid-lesson left before a lesson's changes were kept with its end.</summary>
    [Theory]
    [MemberData(nameof(LeftBehind))]
    public void A_lesson_left_half_played_by_an_earlier_kill_still_finishes_the_course(appearence find, int axe, int stored)
    {
        var lessons = GameCatalogs.LoadEmbedded().Lessons;
        var lesson = Array.FindIndex(lessons, l => l.Contra.AppearanceType == find);
        var save = GameDataJson.Read(Saves.Value[(lesson, 0)]);
        save.curAxeDurability = axe;
        save.storageData.Clear();
        for (int i = 0; i < stored; i++) save.storageData.Add(StorageData.Of(StorageData.type.money));
        save.detbookSlots = save.detAvailSlots;

        FinishesTheCourse(GameDataJson.ToUtf8(save));
    }

    private static (Officer, StringWriter) Boot(FreshWorld fresh)
    {
        var output = new StringWriter();
        GameBoot.Register(fresh.World, skipIntro: true);
        var officer = Officer.Attach(fresh.World, 5, errorRate: 0, output);
        officer.pace = 3f;
        fresh.World.Scenes.LoadScene(GameBoot.FirstScene);
        QuietAds.Apply(fresh.World);
        return (officer, output);
    }

    /// <summary>One run of the course from a new game: the file on disk at the end of each step.</summary>
    private static Dictionary<(int, int), byte[]> CaptureSaves()
    {
        var saves = new Dictionary<(int, int), byte[]>();
        using var fresh = new FreshWorld(seed: 5);
        var (officer, output) = Boot(fresh);
        while (!officer.TrainingDone)
        {
            fresh.World.Step(1f / 30f);
            if (fresh.World.Clock.Time > CourseBound) throw new InvalidOperationException("the course never ended: " + output);
            if (TutorialManager.instance is not { isTut: true } training || !File.Exists(fresh.SavePath)) continue;
            saves[(training.tutSessionID, training.curId)] = File.ReadAllBytes(fresh.SavePath);
        }
        return saves;
    }
}
