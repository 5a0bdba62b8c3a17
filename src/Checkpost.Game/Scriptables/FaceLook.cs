using Checkpost.Engine;

namespace Checkpost.Game;

public enum HeadShape { Round, Oval, Long, Square, Broad }
public enum EyeStyle { Round, Narrow, Wide, Small }
public enum BrowStyle { Straight, Arched, Thick, Thin, Angled }
public enum NoseStyle { Small, Long, Broad, Hooked }
public enum MouthStyle { Straight, Smile, Wide, Full, Thin }

/// <summary>
/// The face of one appearance: what tells two drivers apart in the passport photo and the live
/// picture beside it, beyond the hair, beard, glasses and cap of the body set's parts.
/// </summary>
public sealed class FaceLook
{
    public HeadShape Head { get; init; }
    public Color Skin { get; init; } = Color.FromHex(0xD9A47A);
    public EyeStyle Eyes { get; init; }
    public Color EyeColor { get; init; } = Color.FromHex(0x2B1D14);
    public BrowStyle Brows { get; init; }
    public Color BrowColor { get; init; } = Color.FromHex(0x2B1D14);
    public NoseStyle Nose { get; init; }
    public MouthStyle Mouth { get; init; }

    /// <summary>The plain face of a body set, for an appearance that names none of its own.</summary>
    public static FaceLook Plain(HeadPart head) => new() { Skin = head.Skin, EyeColor = head.Eyes, BrowColor = head.Eyebrows };
}
