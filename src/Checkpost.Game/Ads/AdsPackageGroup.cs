using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The parent of the ad services and wrappers; keeps them alive across scene loads. A later copy removes itself with all it holds.</summary>
public sealed class AdsPackageGroup : Component
{
    private static readonly PerWorld<AdsPackageGroup> Registered = new();

    protected override void Awake() => SingleInstanceAccess.ClaimOrLeave(Registered, this);
}
