/*
 * Boots the whole game through a ScreenRig from a save that the test edits first, and collects the
 * event lines written while it runs. The prepare callback changes the save before it is
 * serialised, so the game meets those changes as loaded data. The properties then reach into the
 * live managers.
 */
using System.Globalization;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>A checkpoint started from a prepared save, with the game's event lines caught.</summary>
internal sealed class FacilityRig : IDisposable
{
    public readonly StringWriter Lines = new();
    public readonly ScreenRig Rig;

    public FacilityRig(Action<GameData>? prepare = null)
    {
        var save = GameData.CreateNewGame();
        save.InitialDataSet = true;
        prepare?.Invoke(save);
        // Lines is a field initializer, so the writer exists before this boot. Edits to the save
        // object after this point have no effect; use Data instead.
        Rig = new ScreenRig(GameDataJson.ToUtf8(save), Lines);
    }

    public GameManager Gm => Rig.Gm;
    public GameData Data => Rig.Data;
    public UIHandler Ui => Rig.Ui;
    public DetentionManager Cells => Gm._DetentionManager;
    public ObjectStorageManager Storage => Gm._ObjectStorageManager;
    public TransportManager Transport => Gm._TransportManager;

    public string[] LinesStartingWith(string prefix) =>
        Lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    public Contraband Found(ObjectType kind)
    {
        var c = new SceneObject(Rig.World, "FoundContra").AddComponent<Contraband>();
        c.ContraFoundType = kind;
        return c;
    }

    public string SavedText() => File.ReadAllText(Rig.Fresh.SavePath);

    public void Dispose() => Rig.Dispose();
}
