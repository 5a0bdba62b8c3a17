namespace Checkpost.Game;

/// <summary>Physics layers of the search: what its rays may hit and which torch reveals what.</summary>
public static class SearchLayers
{
    /// <summary>The searched body's box, which the following camera keeps its distance from.</summary>
    public const int Body = 8;
    /// <summary>Open contraband objects a tap can pick.</summary>
    public const int Tappable = 9;
    /// <summary>Hiding places on the outside (side, back), revealed in the orbit view.</summary>
    public const int OuterPlace = 10;
    /// <summary>Hiding places inside (bonnet, trunk, interior), revealed in a close-up.</summary>
    public const int InnerPlace = 11;

    public static int Mask(int layer) => 1 << layer;
}
