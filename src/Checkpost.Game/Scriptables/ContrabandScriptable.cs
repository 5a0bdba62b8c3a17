using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>What, if anything, a vehicle hides and where.</summary>
public sealed class ContrabandScriptable
{
    public appearence AppearanceType { get; init; }
    /// <summary>Tools whose buttons the hiding place offers, in button order.</summary>
    public IReadOnlyList<ToolKind> allowedTools { get; init; } = Array.Empty<ToolKind>();
    public ObjectType ContraFoundType { get; init; }
    public Sprite? FoundObjectImg { get; init; }
    public location ContraLocation { get; init; }

    /// <summary>True when the vehicle carries contraband at all.</summary>
    public bool HasContraband => AppearanceType != appearence.none;

#pragma warning disable CS8981 // the member names are shown as the hiding place, so the type keeps its name
    public enum location
    {
        none = 0,
        bonut = 1,
        trunk = 2,
        interior = 3,
        cargo = 4,
        side = 5,
        back = 6,
    }
#pragma warning restore CS8981

    public override string ToString() =>
        AppearanceType == appearence.none ? "none" : $"{AppearanceType} {ContraFoundType} in {ContraLocation}";
}
