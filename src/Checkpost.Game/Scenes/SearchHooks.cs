using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>What the search adds to the vehicles and the cargo area the builders make.</summary>
internal static class SearchHooks
{
    /// <summary>
    /// The box the orbit camera keeps its distance from, centred on the body, on a layer of its
    /// own so the camera's ray sees nothing else of the vehicle.
    /// </summary>
    public static void SearchBody(World world, Vehicle v, Vector3 centre, Vector3 size)
    {
        var o = SceneKit.Node(world, v.Transform, "SearchBody", centre);
        o.Layer = SearchLayers.Body;
        SceneKit.Box(o, Vector3.Zero, size, trigger: false);
        v._inspectTargetBody = o.Transform;
    }

    /// <summary>
    /// A hiding place joins the search: a marker target the torch switches on, the layer of the
    /// torch that can reveal it, and a tap volume on each of its objects for when it lies open.
    /// </summary>
    public static void MakeSearchable(Contraband place, bool outside, Vector3 size)
    {
        var o = place.SceneObject;
        o.Layer = outside ? SearchLayers.OuterPlace : SearchLayers.InnerPlace;
        var target = o.AddComponent<Target>();
        target.Enabled = false;
        target._contraband = place;
        target.targetColor = new Color(1f, 0.36f, 0.22f);
        place.target = target;
        // Found by the torch, the place shows the taped package the find is in, until it is broken open.
        var hatch = SceneKit.Node(o.World, o.Transform, "Hatch", Vector3.Zero, active: false);
        SceneKit.Mesh(o.World, hatch.Transform, "Package", MeshShape.RoundedBox, size * new Vector3(0.86f, 0.8f, 0.86f),
            new Vector3(0, size.Y * 0.4f, 0), Color.FromHex(0x6B5A3E));
        SceneKit.Mesh(o.World, hatch.Transform, "Tape", MeshShape.Box, size * new Vector3(0.88f, 0.82f, 0.18f),
            new Vector3(0, size.Y * 0.4f, 0), Color.FromHex(0xC9B27A));
        place.hatch = hatch;
        foreach (var item in place.contraObjects)
        {
            item.Layer = SearchLayers.Tappable;
            // Solid, not a trigger: a vehicle takes every trigger of its own for its front sensor.
            SceneKit.Box(item, new Vector3(0, size.Y / 2, 0), size, trigger: false);
            item.AddComponent<TapHandler>()._myContra = place;
        }
    }

    /// <summary>The laid-out cargo's box, so the orbit camera keeps its distance from the load as from a body.</summary>
    public static void CargoBody(Transform cargoTarget, Vector3 size)
    {
        cargoTarget.SceneObject.Layer = SearchLayers.Body;
        SceneKit.Box(cargoTarget.SceneObject, Vector3.Zero, size, trigger: false);
    }
}
