using System.Numerics;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

/// <summary>Stand-ins for the textures and fonts the painter would look up for the layer plan.</summary>
internal sealed class StubLayerSources : ILayerSources
{
    private readonly Dictionary<Label, TextLayout> _layouts = new();
    public (uint Texture, int Width, int Height, int Renders) Picture(Sprite sprite) => (7, 64, 64, 0);
    public TextLayout Layout(Label label, Vector2 box)
    {
        if (!_layouts.TryGetValue(label, out var layout)) _layouts[label] = layout = new TextLayout();
        layout.SetText(label.Chars);
        return layout;
    }
}
