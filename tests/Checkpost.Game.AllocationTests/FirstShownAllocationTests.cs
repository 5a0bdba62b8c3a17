using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// What a scene builds switched off (pooled vehicles, their loads and hiding places) and first
/// shows in play: the registries it joins were sized at loading for it.
/// </summary>
[Collection(CountedAlone.Name)]
public class FirstShownAllocationTests
{
    public static TheoryData<int> PartCounts => new() { 40, 700 };

    [Theory]
    [MemberData(nameof(PartCounts))]
    public void Parts_switched_off_at_loading_first_shown_together_and_put_away_grow_no_list(int parts)
    {
        using var fresh = new FreshWorld();
        var world = fresh.World;
        // the rig's own record of every sound played would grow with the plays
        fresh.Audio.KeepHistory = false;
        var engine = new AudioClip("engine");
        SceneObject pool = null!;
        fresh.Load("Yard", _ =>
        {
            new SceneObject(world, "Shown").AddComponent<MeshRenderer>();
            pool = new SceneObject(world, "Pool", active: false);
            for (int i = 0; i < parts; i++)
            {
                var part = new SceneObject(world, $"Part{i}", pool.Transform);
                part.AddComponent<MeshRenderer>();
                part.AddComponent<BoxCollider>();
                // an engine sound each, playing from the moment it shows
                var sound = part.AddComponent<AudioSource>();
                sound.Clip = engine;
                sound.Loop = true;
                sound.PlayOnAwake = true;
            }
            new SceneObject(world, "Lamp", pool.Transform).AddComponent<Light>();
            new SceneObject(world, "Eye", pool.Transform).AddComponent<Camera>();
        });
        for (int i = 0; i < 3; i++) fresh.Frame();

        ThreadAllocations.DropBlock();
        long before = ThreadAllocations.Now;
        pool.SetActive(true);
        fresh.Frame();
        int shown = world.Rendering.Renderers.Count;
        bool playing = pool.Transform.GetChild(0).SceneObject.GetComponent<AudioSource>()!.IsPlaying;
        pool.SetActive(false);
        fresh.Frame();
        long bytes = ThreadAllocations.Now - before;

        Assert.Equal(parts + 1, shown);
        Assert.True(playing);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_first_search_lends_markers_made_at_loading_one_for_each_hiding_place_of_the_fullest_vehicle()
    {
        using var fresh = new FreshWorld(seed: 2024);
        var world = fresh.World;
        world.ScreenSize = new Vector2(1280, 720);
        world.Platform.Preferences.SetInt(HouseAdService.ConsentKey, 1);
        GameBoot.Register(world, skipIntro: true);
        world.Scenes.LoadScene(GameBoot.FirstScene);
        fresh.SkipTraining();
        for (int i = 0; i < 60 && GameManager.Instance?._UIHandler == null; i++) fresh.Frame();
        var gm = GameManager.Instance!;
        gm._UIHandler.CloseCheckpostPanel();
        // the queue fills, the ad services start: the checkpoint's own first minutes are over
        for (int i = 0; i < 180 * 60; i++) fresh.Frame();
        var places = new List<Target>();
        int most = 0;
        foreach (var v in gm._VehicleQueueController._vehicles)
        {
            places.Clear();
            v.SceneObject.GetComponentsInChildren(places, includeInactive: true);
            most = Math.Max(most, places.Count);
        }
        Assert.True(most > 2, $"the fullest vehicle has {most} hiding places");
        var panel = gm.OffscreenPanel;
        var boxes = panel.GetComponent<BoxObjectPool>()!;
        var arrows = panel.GetComponent<ArrowObjectPool>()!;
        Assert.False(panel.activeSelf);

        ThreadAllocations.DropBlock();
        long before = ThreadAllocations.Now;
        // a search opens the marker layer and shows a marker at every place at once
        panel.SetActive(true);
        fresh.Frame();
        for (int i = 0; i < most; i++)
        {
            boxes.GetPooledObject()!.SceneObject.SetActive(true);
            arrows.GetPooledObject()!.SceneObject.SetActive(true);
        }
        long bytes = ThreadAllocations.Now - before;

        Assert.Equal(most, boxes.pooledObjects.Count);
        Assert.Equal(most, arrows.pooledObjects.Count);
        Assert.Equal(0, bytes);
    }
}
