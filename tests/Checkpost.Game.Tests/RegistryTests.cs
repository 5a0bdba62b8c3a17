/*
 * Checks how the game's managers and services register themselves, which of them outlive a scene
 * load, and what happens to a second copy. Each test opens its own FreshWorld, builds objects
 * directly or inside a scene-load callback, and then reads the static accessors, which answer for
 * the current world. AddGameplayCore supplies a small wired game manager where the full game is
 * not needed, while the service and save tests boot the real first scene. The nested singleton
 * types at the end exercise the base classes apart from any game service.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class RegistryTests
{
    /// <summary>Three tools whose level n has durability base + 10 n.</summary>
    internal static (ToolData Axe, ToolData Blade, ToolData Blunt) Tools(int axe, int blade, int blunt)
    {
        // Builds levels 0 to 3, so a base of 5 gives durabilities 5, 15, 25, 35 and strengths 1,
        // 2, 3, 4.
        static ToolData Tool(int id, int durability) => new()
        {
            toolId = id,
            toolName = "tool" + id,
            levels = Enumerable.Range(0, 4).Select(n => new ToolLevelData { durability = durability + 10 * n, strength = 1 + n }).ToArray(),
        };
        return (Tool(0, axe), Tool(1, blade), Tool(2, blunt));
    }

    /// <summary>The game manager and the managers the rules of this area use, wired as the scene does.</summary>
    internal static GameManager AddGameplayCore(World world, (ToolData Axe, ToolData Blade, ToolData Blunt)? tools = null)
    {
        var gm = new SceneObject(world, nameof(GameManager)).AddComponent<GameManager>();
        gm._UIHandler = new SceneObject(world, nameof(UIHandler)).AddComponent<UIHandler>();
        gm._BonusManager = new SceneObject(world, nameof(BonusManager)).AddComponent<BonusManager>();
        // Without explicit tools, all three start from durability 5 at level 0.
        var t = tools ?? Tools(5, 5, 5);
        gm._ToolManager = new SceneObject(world, nameof(ToolManager)).AddComponent<ToolManager>();
        gm._ToolManager.axeData = t.Axe;
        gm._ToolManager.bladeData = t.Blade;
        gm._ToolManager.bluntData = t.Blunt;
        // The panel starts hidden, and the camera test relies on this to see a registration that
        // is stored but not passed on.
        gm.OffscreenPanel = new SceneObject(world, "OffscreenPanel", active: false);
        gm._OffscreenIndicator = new SceneObject(world, nameof(OffScreenIndicator)).AddComponent<OffScreenIndicator>();
        return gm;
    }

    // ---- the game manager ----

    [Fact]
    public void The_game_manager_registers_when_created_takes_the_store_and_a_newer_one_replaces_it()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        GameManager first = null!;
        // The callback fills the scene being loaded; the manager is captured in a local because
        // the assertions run after the load has finished.
        w.Load("Gameplay", _ => first = AddGameplayCore(w.World));
        Assert.Same(first, GameManager.Instance);
        Assert.Same(store, first._DBManager);

        GameManager second = null!;
        // Loading again brings a second manager while the store stays the same object. Instance
        // has to move to the newcomer, the opposite of the keep-the-first rule that the persistent
        // services follow.
        w.Load("Gameplay", _ => second = AddGameplayCore(w.World));
        Assert.Same(second, GameManager.Instance);
        Assert.Same(store, second._DBManager);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void The_game_manager_asks_for_the_banner_and_sets_the_music_to_half_at_start()
    {
        using var w = new FreshWorld();
        SoundManager sound = null!;
        AdsHandler ads = null!;
        w.Load("StartScene", _ =>
        {
            // The store, sound and ads are built in an earlier scene, so they must survive the
            // load of Gameplay for the manager to reach them.
            var b = new StartSceneBuilder(w.World);
            b.BuildSaveStore();
            sound = b.BuildSound();
            ads = b.BuildAds();
        });
        w.Load("Gameplay", _ => AddGameplayCore(w.World));
        // The banner request and the volume are read after one frame, which gives the manager's
        // start work its turn.
        w.Frame();

        Assert.Equal(1, ads.bannerRequests);
        Assert.Equal(0.5f, sound.BgMusic.Volume);
    }

    /// <summary>
    /// The first two rows both carry null, so the text tells them apart: the test compares it with
    /// "no remote configuration" to decide whether a RemoteConfigManager exists at all. Rewording
    /// that row means changing the comparison too.
    /// </summary>
    public static TheoryData<string, bool?> RemoteSetups => new()
    {
        { "no remote configuration", null },
        { "remote configuration without a record", null },
        { "in-game ads off", false },
        { "in-game ads on", true },
    };

    [Theory]
    [MemberData(nameof(RemoteSetups))]
    public void In_world_placements_follow_the_remote_switch_only_when_it_is_on(string setup, bool? inGameAds)
    {
        using var w = new FreshWorld();
        w.AddStore();
        if (setup != "no remote configuration")
        {
            var remote = new SceneObject(w.World, nameof(RemoteConfigManager)).AddComponent<RemoteConfigManager>();
            // Here null stands for a manager that is present but holds no record; true or false
            // becomes a record with that switch.
            remote.configData = inGameAds is { } on ? new GameConfigData { IsInGameAds = on } : null;
        }
        GameManager gm = null!;
        SceneObject a = null!, b = null!, gone = null!;
        w.Load("Gameplay", _ =>
        {
            gm = AddGameplayCore(w.World);
            a = new SceneObject(w.World, "AdBoard1");
            b = new SceneObject(w.World, "AdBoard2");
            gone = new SceneObject(w.World, "AdBoard3");
            // The list mixes live boards with an empty slot and one that is destroyed before the
            // first frame, so the manager has to step over both kinds of gap and still reach the
            // last entry.
            gm.NativeAds = new SceneObject?[] { a, null, gone, b };
        });
        w.World.Destroy(gone);
        w.Frame();

        // A null setting compares as false, so three of the four rows expect the boards to be off.
        var switchedOn = inGameAds == true;
        Assert.Equal((switchedOn, switchedOn), (a.activeSelf, b.activeSelf));

        gm.ObjectDisable();
        Assert.Equal((false, false), (a.activeSelf, b.activeSelf));

        // With the switch off the placements stay as they are, even when something shows one.
        a.SetActive(!switchedOn);
        // With the switch on, both boards were just hidden and both come back. With it off, the
        // first was shown by hand and the second stayed hidden, so an unchanged (true, false)
        // proves that the call touched neither.
        gm.ObjectEnable();
        Assert.Equal(switchedOn ? (true, true) : (true, false), (a.activeSelf, b.activeSelf));
        if (!switchedOn)
        {
            // Hiding is ignored as well while the switch is off, so the board shown by hand stays
            // up.
            gm.ObjectDisable();
            Assert.True(a.activeSelf);
        }
    }

    [Fact]
    public void A_camera_registered_while_the_marker_panel_is_hidden_is_only_stored()
    {
        using var w = new FreshWorld();
        w.AddStore();
        var gm = AddGameplayCore(w.World);
        var searchCam = new SceneObject(w.World, "SearchCam").AddComponent<Camera>();
        var cargoCam = new SceneObject(w.World, "CargoCam").AddComponent<Camera>();

        gm.RegisterCurCam(searchCam);
        Assert.Same(searchCam, gm._curCamera);
        // The manager remembers the camera, but the indicator receives nothing while its panel is
        // inactive.
        Assert.Null(gm._OffscreenIndicator.mainCamera);

        gm.OffscreenPanel.SetActive(true);
        // The panel is opened first because its state at the moment of registration decides
        // whether the indicator gets the camera.
        gm.RegisterCurCam(cargoCam);
        Assert.Same(cargoCam, gm._curCamera);
        Assert.Same(cargoCam, gm._OffscreenIndicator.mainCamera);
    }

    [Fact]
    public void Selecting_a_checkpoint_shows_only_that_layout()
    {
        using var w = new FreshWorld();
        var manager = new SceneObject(w.World, nameof(CheckpostManager)).AddComponent<CheckpostManager>();
        manager.post1 = new SceneObject(w.World, "Post1");
        manager.post2 = new SceneObject(w.World, "Post2", active: false);

        // Going to the second post and back makes each method prove both halves of its work,
        // showing its own layout and hiding the other.
        manager.SelectPost2();
        Assert.Equal((false, true), (manager.post1.activeSelf, manager.post2.activeSelf));
        manager.SelectPost1();
        Assert.Equal((true, false), (manager.post1.activeSelf, manager.post2.activeSelf));
    }

    // ---- persistent services ----

    public static TheoryData<string> PersistentServices => new()
    {
        "DBManager", "SoundManager", "RemoteConfigManager", "AdsHandler", "AnalyticsManager",
        // it does not ask to survive itself: the ads group it lives under keeps it
        "MediationAdsManagerWrapper",
    };

    /// <summary>
    /// Turns a name from the theory data into the live registration, since the instances do not
    /// exist when the data is listed. A service added to that list needs an arm here too, or its
    /// case fails with the ArgumentException.
    /// </summary>
    private static Component Registered(string service) => service switch
    {
        "DBManager" => DBManager.instance!,
        "SoundManager" => SoundManager.instance!,
        "RemoteConfigManager" => RemoteConfigManager.Instance!,
        "AdsHandler" => AdsHandler.Instance!,
        "AnalyticsManager" => AnalyticsManager.Instance!,
        "MediationAdsManagerWrapper" => MediationAdsManagerWrapper.Instance!,
        _ => throw new ArgumentException(service),
    };

    [Theory]
    [MemberData(nameof(PersistentServices))]
    public void A_persistent_service_survives_scene_loads_and_its_second_copy_destroys_its_object(string service)
    {
        using var w = new FreshWorld();
        GameBoot.Register(w.World, skipIntro: true);
        w.World.Scenes.LoadScene(GameBoot.FirstScene);
        w.SkipTraining();
        // Taken before the hand-over, so the checks after it compare against the instance that the
        // first scene created.
        var first = Registered(service);
        w.Frame(); // hands over to Gameplay

        Assert.Equal(GameplayBuilder.SceneName, w.World.Scenes.ActiveScene.Name);
        Assert.Same(first, Registered(service));
        Assert.False(first.IsDestroyed);
        // Survival comes from living in the persistent scene, which a scene load does not clear.
        Assert.Same(w.World.Scenes.Persistent, first.SceneObject.Scene);

        // Building the first scene again creates a second copy of the service, which must remove
        // itself and leave the registration alone.
        w.World.Scenes.LoadScene(GameBoot.FirstScene);
        Assert.Same(first, Registered(service));
        // The type is known only at run time, so all components are searched and matched by exact
        // type. Inactive ones are included, so a copy that was merely switched off would still be
        // counted.
        var copies = w.World.FindObjectsOfType<Component>(includeInactive: true).Where(c => c.GetType() == first.GetType()).ToList();
        Assert.Same(first, Assert.Single(copies));
    }

    [Fact]
    public void A_headless_run_on_a_fresh_folder_leaves_a_save_with_the_level_0_durabilities()
    {
        using var w = new FreshWorld();
        GameBoot.Register(w.World, skipIntro: true);
        w.World.Scenes.LoadScene(GameBoot.FirstScene);
        w.SkipTraining();
        // One second of game time lets the hand-over to the checkpoint and the first save happen
        // before anything is read.
        w.World.Advance(1.0);

        var catalogs = GameCatalogs.LoadEmbedded();
        var gm = GameManager.Instance!;
        // Assert.Same needs LoadEmbedded to return the very objects the game was given, not equal
        // copies.
        Assert.Same(catalogs.AxeData, gm._ToolManager.axeData);
        Assert.NotEmpty(gm._DataManager._drivers);
        var text = File.ReadAllText(w.SavePath);
        Assert.Contains("\"InitialDataSet\": true,", text);
        // Matches the raw file, so key order, the four-space indent, the "\n" line ends and the
        // commas all count: the three durabilities must stand next to each other in this order.
        Assert.Contains($"\"curAxeDurability\": {catalogs.AxeData.levels[0].durability},\n" +
                        $"    \"curBladeDurability\": {catalogs.BladeData.levels[0].durability},\n" +
                        $"    \"curBluntDurability\": {catalogs.BluntData.levels[0].durability},", text);
        Assert.Contains("\"isSoundOn\": true,", text);
    }

    // ---- single-instance base classes ----

    public sealed class Kept : Singleton<Kept> { }
    /// <summary>
    /// Each nested type passes itself to its base, so it has a registration of its own, apart from
    /// the other types here.
    /// </summary>
    public sealed class KeptPro : SingletonPro<KeptPro> { }
    public sealed class PerScene : SingletonScene<PerScene> { }
    public sealed class PerScenePro : SingletonScenePro<PerScenePro> { }
    public sealed class Internal : SingletonInternal<Internal> { }

    [Fact]
    public void Singleton_keeps_the_first_survives_loads_and_destroys_the_object_of_a_second()
    {
        using var w = new FreshWorld();
        Kept first = null!, second = null!;
        SceneObject secondHolder = null!;
        w.Load("A", _ => first = new SceneObject(w.World, "first").AddComponent<Kept>());
        w.Load("B", _ =>
        {
            // The holder is kept separately so the test can show that the whole object goes, not
            // just the duplicate component.
            secondHolder = new SceneObject(w.World, "second");
            second = secondHolder.AddComponent<Kept>();
        });

        Assert.Same(first, Kept.instance);
        Assert.Same(first, Kept.Instance);
        Assert.False(first.IsDestroyed);
        Assert.True(secondHolder.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void SingletonPro_follows_the_same_rules_on_its_empty_base()
    {
        using var w = new FreshWorld();
        KeptPro first = null!;
        w.Load("A", _ => first = new SceneObject(w.World, "first").AddComponent<KeptPro>());
        // The second component is not captured; the count of one below shows that it is gone.
        w.Load("B", _ => new SceneObject(w.World, "second").AddComponent<KeptPro>());

        Assert.IsAssignableFrom<ROL>(first);
        Assert.Same(first, KeptPro.Instance);
        Assert.Single(w.World.FindObjectsOfType<KeptPro>(includeInactive: true));
    }

    [Fact]
    public void The_accessor_finds_an_existing_component_before_it_makes_one_named_after_the_type()
    {
        using var w = new FreshWorld();
        // The lower-case member only reports what is registered, so it is null here, while reading
        // Instance on the next line creates the component.
        Assert.Null(Kept.instance);
        var made = Kept.Instance;
        Assert.Equal(nameof(Kept), made.Name);
        Assert.Same(made, Kept.Instance);
        Assert.Single(w.World.FindObjectsOfType<Kept>(includeInactive: true));

        // Opening another world makes it current, which gives the second half a clean start
        // without the component made above.
        using var other = new FreshWorld();
        KeptPro placed = null!;
        // On an inactive object the component does not register itself, yet Instance still finds
        // it instead of making a new one.
        other.Load("A", _ => placed = new SceneObject(other.World, "placed", active: false).AddComponent<KeptPro>());
        Assert.Null(KeptPro.instance);
        Assert.Same(placed, KeptPro.Instance);
    }

    [Fact]
    public void A_destroyed_registration_counts_as_none()
    {
        using var w = new FreshWorld();
        var first = Kept.Instance;
        // The registration now points at a destroyed component. It has to count as empty, or the
        // next one would be taken for a duplicate and destroyed.
        w.World.Destroy(first.SceneObject);
        var second = new SceneObject(w.World, "again").AddComponent<Kept>();
        Assert.False(second.IsDestroyed);
        Assert.Same(second, Kept.Instance);
    }

    [Fact]
    public void Scene_singletons_register_the_first_destroy_nothing_and_go_with_their_scene()
    {
        using var w = new FreshWorld();
        PerScene a = null!, b = null!;
        PerScenePro pa = null!, pb = null!;
        Internal ia = null!, ib = null!;
        w.Load("A", _ =>
        {
            // Order matters within each pair: the one created first is expected to hold the
            // registration.
            a = new SceneObject(w.World, "a").AddComponent<PerScene>();
            b = new SceneObject(w.World, "b").AddComponent<PerScene>();
            pa = new SceneObject(w.World, "pa").AddComponent<PerScenePro>();
            pb = new SceneObject(w.World, "pb").AddComponent<PerScenePro>();
            ia = new SceneObject(w.World, "ia").AddComponent<Internal>();
            ib = new SceneObject(w.World, "ib").AddComponent<Internal>();
        });

        Assert.Equal((a, pa, ia), (PerScene.instance, PerScenePro.instance, Internal.instance));
        // Unlike Singleton, these bases leave later copies alive and merely unregistered.
        Assert.False(b.IsDestroyed || pb.IsDestroyed || ib.IsDestroyed);
        Assert.NotSame(w.World.Scenes.Persistent, a.SceneObject.Scene);

        // An empty scene is enough, because replacing the old one is what destroys its objects.
        w.Load("B", _ => { });
        Assert.True(a.IsDestroyed && pa.IsDestroyed);
    }

    [Fact]
    public void Each_world_has_its_own_registrations()
    {
        using var one = new FreshWorld();
        var store = one.AddStore();
        // Creating the second world makes it current, so the store registered in the first is no
        // longer visible until MakeCurrent switches back.
        using var two = new FreshWorld();
        Assert.Null(DBManager.instance);
        one.World.MakeCurrent();
        Assert.Same(store, DBManager.instance);
    }
}
