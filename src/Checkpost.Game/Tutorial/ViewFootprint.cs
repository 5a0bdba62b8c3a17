using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>Where a box of the 3D view lies on screen, so a message can keep off what it asks the player to look at.</summary>
public static class ViewFootprint
{
    /// <summary>The screen rectangle round the eight corners of a local box; empty when any corner is behind the camera.</summary>
    public static Rect Of(Camera camera, Transform t, Vector3 center, Vector3 size)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var half = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToScreenPoint(t.TransformPoint(corner));
            if (!(p.Z > 0f)) return Rect.Empty;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The laid-out load of a cargo search on screen, while it is shown; empty otherwise.</summary>
    public static Rect LoadOnScreen(GameManager gm)
    {
        var inspection = gm._InspectionManager;
        if (inspection?.CargoInspectionArea is not { activeInHierarchy: true } || gm._curCamera is not { } camera) return Rect.Empty;
        if (inspection.CargoTarget?.SceneObject.GetComponent<BoxCollider>() is not { } load) return Rect.Empty;
        return Of(camera, load.Transform, load.Center, load.Size);
    }
}
