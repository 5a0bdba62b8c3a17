namespace Checkpost.Game;

/// <summary>The figures and cameras that paint the passport photos; built with the screens, whose documents show them.</summary>
public sealed class PhotoCornerScreen : ScreenBuilder
{
    public PhotoCornerScreen(UIHandler owner) : base(owner) { }

    protected override void Build() => new PhotoCornerBuilder(World, Catalogs).Build();
}
