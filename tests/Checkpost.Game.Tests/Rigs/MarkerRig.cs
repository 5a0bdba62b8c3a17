/*
 * Sets up the off-screen indicator layer with a box pool and an arrow pool, filled by the game's
 * own marker builder, on a screen of 1000 by 600. The panel is put together inactive and switched
 * on once the pools and the camera are set, then one frame runs. Tests place targets, step frames
 * and count the active markers of a pool.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The marker layer with the game's own markers, a camera at the origin looking along +Z, and targets placed about it.</summary>
internal sealed class MarkerRig : IDisposable
{
    public readonly FreshWorld Fresh = new();
    public readonly OffScreenIndicator Layer;
    public readonly BoxObjectPool Boxes;
    public readonly ArrowObjectPool Arrows;
    public readonly Camera Cam;

    public World World => Fresh.World;

    public MarkerRig(int pooled = 1, bool grow = true)
    {
        World.ScreenSize = new Vector2(1000, 600);
        // The second argument is null because just BuildBox and BuildArrow are taken from this
        // builder; both must keep working without it.
        var builder = new SearchMarkersBuilder(World, null!, GameCatalogs.LoadEmbedded().Tools);
        var panel = new SceneObject(World, "OffscreenPanel", active: false);
        panel.AddComponent<RectTransform>();
        panel.AddComponent<Canvas>();
        Layer = panel.AddComponent<OffScreenIndicator>();
        Boxes = panel.AddComponent<BoxObjectPool>();
        Boxes.pooledObject = builder.BuildBox;
        Boxes.pooledAmount = pooled;
        Boxes.willGrow = grow;
        Arrows = panel.AddComponent<ArrowObjectPool>();
        Arrows.pooledObject = builder.BuildArrow;
        Arrows.pooledAmount = pooled;
        Arrows.willGrow = grow;
        Cam = new SceneObject(World, "Cam").AddComponent<Camera>();
        Layer.mainCamera = Cam;
        panel.SetActive(true);
        Frame();
    }

    /// <summary>
    /// Steps no frame, so call Frame before reading Shown for a new target.
    /// </summary>
    public Target Target(Vector3 at, bool enabled = true)
    {
        var o = new SceneObject(World, "Target");
        o.Transform.Position = at;
        var t = o.AddComponent<Target>();
        t.Enabled = enabled;
        return t;
    }

    public void Frame() => World.Step(1f / 60f);

    public int Shown(IndicatorPool pool) => pool.pooledObjects.Count(m => m.Active);

    public void Dispose() => Fresh.Dispose();
}
