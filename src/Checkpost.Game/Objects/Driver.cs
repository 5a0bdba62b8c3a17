using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The person model of a vehicle (and of the photo corner). Holds the parts of both body sets and
/// switches on one head, dress, facial hair and hair for the appearance it is given.
/// </summary>
public sealed class Driver : Component
{
    /// <summary>Appearance id last applied.</summary>
    public int ID;
    public driverObjects youngDriver = new();
    public driverObjects oldDriver = new();
    /// <summary>The appearance list, indexed by appearance id.</summary>
    public DriverObjectScriptable[] allDrivers = Array.Empty<DriverObjectScriptable>();
    /// <summary>Puts each appearance's face on the head; a figure without one shows its heads as built.</summary>
    public DriverFace? face;

    private DriverObjectScriptable? curDriver;
    private driverObjects? CurObjects;

#pragma warning disable CS8981 // names the rest of the game uses
    public enum type
    {
        young = 0,
        old = 1,
    }

    /// <summary>The scene parts of one body set; all start hidden.</summary>
    public sealed class driverObjects
    {
        public SceneObject? head;
        public List<SceneObject> dress = new();
        public List<SceneObject> facialhair = new();
        public List<SceneObject> hairs = new();
    }
#pragma warning restore CS8981

    /// <summary>Hides the previous appearance fully, then shows appearance <paramref name="id"/>.</summary>
    public void EnableDriver(int id)
    {
        ResetDriver();
        ID = id;
        curDriver = allDrivers[id];
        CurObjects = curDriver.driverType != (int)type.young ? oldDriver : youngDriver;
        ShowDriver();
    }

    public void ShowDriver() => SetCurrentParts(true);

    /// <summary>Hides the current appearance's parts; nothing to do before the first <see cref="EnableDriver"/>.</summary>
    public void ResetDriver() => SetCurrentParts(false);

    private void SetCurrentParts(bool active)
    {
        if (curDriver == null || CurObjects == null) return;
        if (active) face?.Apply(curDriver.face, CurObjects == oldDriver);
        CurObjects.head?.SetActive(active);
        SetPart(CurObjects.dress, curDriver.dressType, active);
        SetPart(CurObjects.facialhair, curDriver.facialhairType, active);
        SetPart(CurObjects.hairs, curDriver.hairsType, active);
    }

    // Indexes are checked when the catalog loads; a figure with fewer parts simply shows less.
    private static void SetPart(List<SceneObject> parts, int index, bool active)
    {
        if ((uint)index < (uint)parts.Count) parts[index].SetActive(active);
    }

    /// <summary>
    /// The appearance a vehicle shows for a driver record: the holder's own, or for an impostor one
    /// of the ids 1 to 6 other than the holder's, each equally likely.
    /// </summary>
    public static int ChooseAppearanceId(DriverScriptable record, GameRandom random)
    {
        if (record.isTrueDriver) return record.driverID;
        const int first = GameCatalogs.FirstImpostorId, last = GameCatalogs.LastImpostorId;
        var holderIsCandidate = record.driverID is >= first and <= last;
        var count = last - first + 1 - (holderIsCandidate ? 1 : 0);
        // pick a slot among the candidates and step over the holder's id, so nothing is allocated
        var id = first + random.Range(0, count);
        if (holderIsCandidate && id >= record.driverID) id++;
        return id;
    }
}
