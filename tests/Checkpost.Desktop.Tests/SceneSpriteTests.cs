using System.Reflection;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Desktop.Tests;

/// <summary>The game booted headless, and every sprite name its scene uses looked up as the window would.</summary>
public class SceneSpriteTests
{
    /// <summary>Sprites shown by images, and the sprites components keep to show later (switch states, stamps, cell pictures).</summary>
    private static SortedSet<string> SpriteNamesOfTheScene()
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-sprites-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new AppPlatform(dir, 7));
        try
        {
            world.Platform.Clock.Set(new DateTime(2030, 6, 15, 12, 0, 0, DateTimeKind.Utc));
            GameBoot.Register(world, skipIntro: true);
            world.Scenes.LoadScene(GameBoot.FirstScene);
            world.Step(1f / 60f);
            world.Step(1f / 60f);
            var names = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var c in world.AllComponents)
            {
                if (c is Image { Sprite: { } shown }) names.Add(shown.Name);
                if (c.GetType().Assembly != typeof(UIHandler).Assembly) continue;
                AddKeptSprites(c, names);
                // the handler's screens keep the pictures of the states they show
                if (c is UIHandler ui)
                    foreach (var screen in ui.Screens) AddKeptSprites(screen, names);
            }
            return names;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static void AddKeptSprites(object owner, ISet<string> names)
    {
        foreach (var f in owner.GetType().GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            if (f.FieldType == typeof(Sprite) && f.GetValue(owner) is Sprite kept) names.Add(kept.Name);
    }

    /// <summary>Names kept for screens still to come, with no picture yet; take a name out when its picture lands.</summary>
    private static readonly string[] NotDrawnYet = { "tab/selected", "tab/unselected" };

    [Fact]
    public void Every_sprite_the_booted_scene_uses_is_drawn_or_is_a_driver_photo()
    {
        var names = SpriteNamesOfTheScene();
        Assert.Contains("switch/off", names); // kept by the settings screen, shown only when a switch is off
        var lookup = new SpriteLookup();
        var missing = names.Where(n => lookup.Resolve(n, out _) == SpriteSource.Missing && !NotDrawnYet.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "no picture for: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_lookup_reports_an_unknown_name_as_missing()
    {
        using var log = Log.Capture();
        Assert.Equal(SpriteSource.Missing, new SpriteLookup().Resolve("icon/no-such-thing", out _));
    }
}
