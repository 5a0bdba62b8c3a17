using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The parts one body set of the driver figure offers. Appearance records index into these lists;
/// the figure builder turns each entry into primitives, so the photo and the seated driver match.
/// </summary>
public sealed class BodySetParts
{
    /// <summary>"young" or "old".</summary>
    public string Name { get; init; } = "";
    public HeadPart Head { get; init; } = new();
    public IReadOnlyList<DressPart> Dress { get; init; } = Array.Empty<DressPart>();
    public IReadOnlyList<FacialHairPart> FacialHair { get; init; } = Array.Empty<FacialHairPart>();
    public IReadOnlyList<HairPart> Hairs { get; init; } = Array.Empty<HairPart>();
}

public sealed class HeadPart
{
    public Color Skin { get; init; } = Color.FromHex(0xD9A47A);
    public Color Eyes { get; init; } = Color.FromHex(0x2B1D14);
    public Color Eyebrows { get; init; } = Color.FromHex(0x2B1D14);
}

public enum DressStyle { Hoodie, Jacket, Shirt, Suit, Coat, Cardigan, Overalls }

public sealed class DressPart
{
    public string Name { get; init; } = "";
    public DressStyle Style { get; init; }
    public Color Color { get; init; } = Color.Gray;
    /// <summary>Collar, tie, zip or straps.</summary>
    public Color Accent { get; init; } = Color.White;
}

public enum FacialHairStyle { None, Stubble, Moustache, Goatee, Beard, FullBeard }

public sealed class FacialHairPart
{
    public string Name { get; init; } = "";
    public FacialHairStyle Style { get; init; }
    public Color Color { get; init; } = Color.Black;
    /// <summary>Glasses ride with the facial hair so they switch with the face.</summary>
    public bool Glasses { get; init; }
}

public enum HairStyle { Bald, Short, Long, Curly, Ponytail, Mohawk, Cap, Receding, Bun }

public sealed class HairPart
{
    public string Name { get; init; } = "";
    public HairStyle Style { get; init; }
    /// <summary>Hair colour, or the cap's colour for <see cref="HairStyle.Cap"/>.</summary>
    public Color Color { get; init; } = Color.Black;
}
