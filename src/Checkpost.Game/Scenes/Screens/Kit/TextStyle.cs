using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>Size, weight, colour and alignment of a text; screens take a named one from <see cref="Style"/>.</summary>
public readonly record struct TextStyle(float Size, bool Bold, Color Color, TextAlignment Align)
{
    public TextStyle Sized(float size) => this with { Size = size };
    public TextStyle Colored(Color color) => this with { Color = color };
    public TextStyle Aligned(TextAlignment align) => this with { Align = align };
    public TextStyle Centered => this with { Align = TextAlignment.MiddleCenter };
    public TextStyle Right => this with { Align = TextAlignment.MiddleRight };
    public TextStyle Wrapped => this with { Align = TextAlignment.UpperLeft };
}

/// <summary>The named text styles of every screen, largest first.</summary>
public static class Style
{
    private const TextAlignment Left = TextAlignment.MiddleLeft;

    /// <summary>The verdict's one word.</summary>
    public static readonly TextStyle Display = new(72, true, UiPalette.Text, TextAlignment.MiddleCenter);
    /// <summary>A full-screen choice's title.</summary>
    public static readonly TextStyle Headline = new(56, true, UiPalette.Text, TextAlignment.MiddleCenter);
    /// <summary>A big value or a prompt's headline.</summary>
    public static readonly TextStyle TitleLarge = new(48, true, UiPalette.Text, Left);
    /// <summary>The title of a card or panel.</summary>
    public static readonly TextStyle Title = new(44, true, UiPalette.Text, Left);
    /// <summary>A number the player reads at a glance (cash, counts).</summary>
    public static readonly TextStyle Value = new(36, true, UiPalette.Text, Left);
    public static readonly TextStyle ValueSmall = new(30, true, UiPalette.Text, Left);
    public static readonly TextStyle BodyLarge = new(36, false, UiPalette.Text, Left);
    public static readonly TextStyle Body = new(32, false, UiPalette.Text, Left);
    /// <summary>A section heading inside a card.</summary>
    public static readonly TextStyle Heading = new(30, true, UiPalette.TextMuted, Left);
    /// <summary>The caption of a value the player reads from a distance.</summary>
    public static readonly TextStyle CaptionLarge = new(30, false, UiPalette.TextMuted, Left);
    /// <summary>Hints, legends and captions.</summary>
    public static readonly TextStyle Caption = new(28, false, UiPalette.TextMuted, Left);
    /// <summary>The caption of a button; its colour comes from the button's look.</summary>
    public static readonly TextStyle Button = new(34, true, UiPalette.Text, TextAlignment.MiddleCenter);
    public static readonly TextStyle ButtonSmall = Button.Sized(30);
    public static readonly TextStyle ButtonMedium = Button.Sized(36);
    /// <summary>The choices of a decision or a prompt.</summary>
    public static readonly TextStyle ButtonBig = Button.Sized(42);
    /// <summary>The one big button of a screen.</summary>
    public static readonly TextStyle ButtonLarge = Button.Sized(44);
    /// <summary>A field's caption and value on a document.</summary>
    public static readonly TextStyle DocCaption = new(28, false, UiPalette.InkMuted, Left);
    public static readonly TextStyle DocValue = new(34, true, UiPalette.Ink, Left);
    public static readonly TextStyle DocTitle = new(32, true, Color.White, Left);

    /// <summary>The smallest window the screens are made for, and the least height in pixels of any text there.</summary>
    public const int SmallestWindowWidth = 800, SmallestWindowHeight = 600;
    public const float LeastTextPixels = 12;

    /// <summary>The smallest size a shrinking text goes down to: just over 12 pixels at 800x600, where a unit is 0.48 pixels.</summary>
    public const float MinSize = 25;

    /// <summary>The smallest a text of a card that the smallest window scales down may shrink to and still read 12 px there.</summary>
    public const float ReadableMin = 26;
}
