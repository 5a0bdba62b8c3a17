namespace Checkpost.Game;

/// <summary>One look of the 3D driver: a body set and one dress, facial hair and hair of that set.</summary>
public sealed class DriverObjectScriptable
{
    /// <summary>0 the young set; any other value the old set (see <see cref="Driver.type"/>).</summary>
    public int driverType { get; init; }
    public int dressType { get; init; }
    public int facialhairType { get; init; }
    public int hairsType { get; init; }
    /// <summary>Head shape, skin, eyes, brows, nose and mouth; the body set's plain face when the catalog names none.</summary>
    public FaceLook face { get; init; } = new();

    /// <summary>True when the look uses the old body set.</summary>
    public bool UsesOldSet => driverType != (int)Driver.type.young;
}
