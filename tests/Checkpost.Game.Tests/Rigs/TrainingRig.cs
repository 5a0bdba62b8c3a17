using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;
using Checkpost.Game.Autoplay;

namespace Checkpost.Game.Tests;

/// <summary>
/// The checkpoint of a new game (the training running), booted from the first scene, with the
/// shipped course or a small one written for the test.
/// </summary>
internal sealed class TrainingRig : IDisposable
{
    public readonly FreshWorld Fresh = new(seed: 11);
    public World World => Fresh.World;
    public GameManager Gm => GameManager.Instance!;
    public UIHandler Ui => Gm._UIHandler;
    public TutorialManager Tm => TutorialManager.instance!;
    public GameData Data => Gm._DBManager.CurrentData;

    public TrainingRig(string? lessons = null, Action<GameData>? save = null)
    {
        var catalogs = lessons == null ? GameCatalogs.LoadEmbedded() : GameCatalogs.Parse(new Dictionary<string, string> { ["lessons.json"] = lessons });
        GameBoot.Register(World, skipIntro: true);
        World.Scenes.Register(GameplayBuilder.SceneName, s => new GameplayBuilder(World, catalogs).Build(s), GameBoot.GameplaySceneIndex);
        World.Scenes.LoadScene(GameBoot.FirstScene);
        QuietAds.Apply(World);
        save?.Invoke(DBManager.instance!.CurrentData);
        Fresh.Frame(); // hands over to the checkpoint
        Fresh.Frame();
    }

    public void Seconds(double s) => World.Advance(s);

    public bool HoleOpen => Tm.holePanel!.SceneObject.activeInHierarchy;

    /// <summary>Presses where the hole is, as a finger on the guided button would.</summary>
    public bool PressHole() => World.Ui.SimulateClick(Tm.holePanel!.GetScreenCenter());

    public bool HoleCovers(Component widget)
    {
        var centre = widget.SceneObject.GetComponent<RectTransform>()!.GetScreenCenter();
        return HoleOpen && Tm.holePanel!.ContainsScreenPoint(centre);
    }

    public Vehicle Vehicle(string name) => Gm._VehicleQueueController._vehicles.Single(v => v.Name == name);

    public void Dispose() => Fresh.Dispose();
}
