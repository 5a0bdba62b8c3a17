using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The one palette of the screens: dark slate panels, a warm accent, green and red for good and
/// bad, and the papers of the documents. No screen writes a colour of its own.
/// </summary>
public static class UiPalette
{
    public static readonly Color Backdrop = new(0.03f, 0.05f, 0.08f, 0.62f);
    // bars and panels are opaque: the 3D view under them is then not drawn at all, and nothing
    // beneath reads through a card
    public static readonly Color BarBackground = Color.FromHex(0x111821);
    public static readonly Color Surface = Color.FromHex(0x1C2530);
    public static readonly Color SurfaceRaised = Color.FromHex(0x293545);
    public static readonly Color SurfaceLine = Color.FromHex(0x3C4C61);
    public static readonly Color Track = Color.FromHex(0x0C1117);
    public static readonly Color Text = Color.FromHex(0xF1F4F8);
    public static readonly Color TextMuted = Color.FromHex(0xA9B6C6);
    public static readonly Color Accent = Color.FromHex(0xF2A541);
    public static readonly Color AccentText = Color.FromHex(0x24190A);
    public static readonly Color Secondary = Color.FromHex(0x3A4B61);
    public static readonly Color Good = Color.FromHex(0x35B56A);
    public static readonly Color Bad = Color.FromHex(0xD9534A);
    public static readonly Color Caution = Color.FromHex(0xE0892B);
    public static readonly Color Warning = Color.FromHex(0xFFC25C);
    public static readonly Color Ink = Color.FromHex(0x1F1B16);
    public static readonly Color InkMuted = Color.FromHex(0x6D6457);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.3f);
    public static readonly Color Disabled = new(0.5f, 0.5f, 0.5f, 0.55f);

    /// <summary>The colours of one document: its paper, edge and header band.</summary>
    public readonly record struct PaperColors(Color Paper, Color Edge, Color Band);

    public static readonly PaperColors PassportPaper = new(Color.FromHex(0xF2E8D5), Color.FromHex(0xCDBFA5), Color.FromHex(0x24477A));
    public static readonly PaperColors PermitPaper = new(Color.FromHex(0xE3EEDC), Color.FromHex(0xB5C8AA), Color.FromHex(0x2F6B4F));
    public static readonly PaperColors ManifestPaper = new(Color.FromHex(0xECE5F2), Color.FromHex(0xC4B8D4), Color.FromHex(0x5A4A8C));
    public static readonly Color PhotoFrameEdge = Color.FromHex(0xB8AA90);
    public static readonly Color ManifestLine = Color.FromHex(0xE0D6EA);

    /// <summary>The little pictures of the two checkposts: sky, rock, snow and sand.</summary>
    public static class Scenery
    {
        public static readonly Color MountainSky = Color.FromHex(0x8FB8DE), MountainRock = Color.FromHex(0x6E7B8A), Snow = Color.FromHex(0xF4F7FA),
            Meadow = Color.FromHex(0x5E7F5A), DesertSky = Color.FromHex(0xF3D9A4), Sun = Color.FromHex(0xFFF1B0), Mesa = Color.FromHex(0xB7774A),
            MesaTop = Color.FromHex(0xA9683E), DuneFar = Color.FromHex(0xD9A55B), DuneNear = Color.FromHex(0xE2B56E);
    }
}

/// <summary>How a button looks: its fill and caption colours come from the palette.</summary>
public enum ButtonLook { Primary, Secondary, Good, Caution, Bad, Raised }
