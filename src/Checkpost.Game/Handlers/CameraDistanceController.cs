using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The search camera: after every frame update it keeps a set distance from the surface of the
/// body's box collider, measured along a ray toward the body, and turns to look at the look target.
/// </summary>
public class CameraDistanceController : BoxColliderFollower
{
    public Transform? inspecttargetObject;
    public Transform? camTarget;
    /// <summary>Height of the view over the body in degrees, once the player has tilted it; NaN keeps the height the rig carries the camera at.</summary>
    public float elevation = float.NaN;
    /// <summary>Maximum length of the distance ray.</summary>
    public const float RayLength = 100f;

    protected override void Start()
    {
        if (inspecttargetObject != null) targetCollider = inspecttargetObject.SceneObject.GetComponent<BoxCollider>();
    }

    public void RegisterVehicle(float distance, Transform _inspectTarget, Transform _camTarget)
    {
        desiredDistance = distance;
        camTarget = _camTarget;
        inspecttargetObject = _inspectTarget;
        targetCollider = _inspectTarget.SceneObject.GetComponent<BoxCollider>();
    }

    /// <summary>The camera's height over the body, in degrees above the level of its centre.</summary>
    public float ElevationOver(Vector3 target)
    {
        var v = Transform.Position - target;
        var d = v.Length();
        return d < 1e-5f ? 0f : MathF.Asin(Math.Clamp(v.Y / d, -1f, 1f)) * MathX.Rad2Deg;
    }

    // The same distance and heading from the body, at the height asked for.
    private void Elevate(Vector3 target, float degrees)
    {
        var v = Transform.Position - target;
        var flat = new Vector3(v.X, 0f, v.Z);
        if (flat.LengthSquared() < 1e-8f) return;
        var d = v.Length();
        var e = degrees * MathX.Deg2Rad;
        Transform.Position = target + Vector3.Normalize(flat) * (MathF.Cos(e) * d) + Vector3.UnitY * (MathF.Sin(e) * d);
    }

    public void UnRegisterVehicle()
    {
        inspecttargetObject = null;
        targetCollider = null;
    }

    protected override void LateUpdate()
    {
        if (targetCollider == null || inspecttargetObject == null) return;
        var look = camTarget ?? inspecttargetObject;
        if (!float.IsNaN(elevation)) Elevate(inspecttargetObject.Position, elevation);
        if (SurfaceFollow.Step(Transform, inspecttargetObject.Position, targetCollider, targetLayer, desiredDistance,
                smoothMovement, moveSmoothSpeed, World.Clock.DeltaTime, out _))
            SurfaceFollow.TurnToward(Transform, look.Position, lookSpeed, World.Clock.DeltaTime);
    }
}

/// <summary>
/// The stand-alone variant: it checks its target once when it starts, and turns toward the point
/// the ray hit rather than a separate look target.
/// </summary>
public class RaycastFollowBoxCollider : BoxColliderFollower
{
    public const string NoTargetError = "Target Object is not assigned.";
    public const string NoBoxError = "Target does not have a BoxCollider.";

    public Transform? targetObject;

    protected override void Start()
    {
        if (targetObject == null)
        {
            Log.Error(NoTargetError);
            Enabled = false;
            return;
        }
        targetCollider = targetObject.SceneObject.GetComponent<BoxCollider>();
        if (targetCollider == null)
        {
            Log.Error(NoBoxError);
            Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        if (SurfaceFollow.Step(Transform, targetObject!.Position, targetCollider!, targetLayer, desiredDistance,
                smoothMovement, moveSmoothSpeed, World.Clock.DeltaTime, out var hitPoint))
            SurfaceFollow.TurnToward(Transform, hitPoint, lookSpeed, World.Clock.DeltaTime);
    }
}

/// <summary>The tuning both followers share.</summary>
public abstract class BoxColliderFollower : Component
{
    /// <summary>Distance kept from the collider's surface, in world units.</summary>
    public float desiredDistance = 2f;
    public float lookSpeed = 5f;
    /// <summary>Layers the distance ray may hit.</summary>
    public int targetLayer = ~0;
    public bool smoothMovement = true;
    public float moveSmoothSpeed = 5f;
    /// <summary>Colour of the ray in development views.</summary>
    public Color rayColor = new(1f, 0f, 0f, 1f);
    public BoxCollider? targetCollider;
}

/// <summary>The distance step shared by the two followers.</summary>
internal static class SurfaceFollow
{
    /// <summary>Moves the camera to the distance from the collider's surface; false when the ray met something else or nothing.</summary>
    public static bool Step(Transform cam, Vector3 target, BoxCollider collider, int layer, float distance,
        bool smooth, float smoothSpeed, float dt, out Vector3 hitPoint)
    {
        hitPoint = default;
        var position = cam.Position;
        var towards = target - position;
        var d = towards.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(towards);
        var physics = cam.SceneObject.World.Physics;
        if (!physics.Raycast(position, d, out var hit, CameraDistanceController.RayLength, layer) || hit.Collider != collider) return false;
        hitPoint = hit.Point;
        var goal = hit.Point - d * distance;
        cam.Position = smooth ? position + (goal - position) * Math.Clamp(dt * smoothSpeed, 0f, 1f) : goal;
        return true;
    }

    public static void TurnToward(Transform cam, Vector3 point, float lookSpeed, float dt)
    {
        var v = point - cam.Position;
        if (v.LengthSquared() < 1e-10f) return;
        cam.Rotation = MathX.Slerp(cam.Rotation, MathX.LookRotation(v), Math.Min(1f, dt * lookSpeed));
    }
}
