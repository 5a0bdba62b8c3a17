using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Where things stand at the checkpoint. Traffic enters along +Z on the lane at x = 0, waits at the
/// barrier on the border line (z = 0), stops at the inspection point beside the booth, then either
/// goes on into the country or takes the loop on the left back out to the border.
/// </summary>
public static class CheckpointLayout
{
    /// <summary>Height of the road surface; the lane graph and the vehicles' origins sit on it.</summary>
    public const float RoadY = 0.02f;

    public const float LaneHalfWidth = 2.5f;
    public const float OutboundLaneX = 9.1f;
    public const float IslandMinX = 2.5f, IslandMaxX = 6.5f;
    public const float IslandMinZ = -8f, IslandMaxZ = 20f;

    public const float SpawnZ = -120f;
    public const float BarrierZ = 0f;
    public const float BarrierHingeX = -3.6f, BarrierHingeY = 1.0f;
    public const float BarrierArmLength = 5.9f;
    public const float Barrier2HingeX = 6.1f, Barrier2ArmLength = 5.5f;

    /// <summary>Only the front vehicle fits: shorter than any vehicle plus the gap behind it.</summary>
    public const float BarrierZoneMinZ = -3.2f, BarrierZoneMaxZ = -0.15f;
    public const float InspectionZoneMinZ = 11f, InspectionZoneMaxZ = 14f;

    public const float ForkZ = 26f;
    public const float TurnBackX = -18f;
    public const float LetInExitMinZ = 112f, LetInExitMaxZ = 120f, LetInDestZ = 128f;
    public const float TurnBackExitMinZ = -104f, TurnBackExitMaxZ = -96f, TurnBackDestZ = -110f;

    public const float RoadStartZ = -150f, RoadEndZ = 150f;

    public static readonly Vector3 SpawnPoint = new(0f, RoadY, SpawnZ);
    public static readonly Vector3 LetInDestPoint = new(0f, RoadY, LetInDestZ);
    public static readonly Vector3 TurnBackDestPoint = new(TurnBackX, RoadY, TurnBackDestZ);

    /// <summary>The loop from the fork back to the border road, in driving order.</summary>
    public static readonly Vector3[] TurnBackLoop =
    {
        new(0f, RoadY, ForkZ),
        new(-2.6f, RoadY, 31f),
        new(-7f, RoadY, 34.5f),
        new(-12.5f, RoadY, 34.5f),
        new(-16.6f, RoadY, 31f),
        new(TurnBackX, RoadY, 25f),
        new(TurnBackX, RoadY, 10f),
    };

    // The cargo inspection pad beside the inspection point, on the far side of the lane from the booth.
    public const float CargoPadMinX = -14f, CargoPadMaxX = -4.8f, CargoPadMinZ = 3f, CargoPadMaxZ = 17f;
}

/// <summary>The nodes of the built checkpoint that the rest of the scene is wired to.</summary>
public sealed class CheckpointWorld
{
    public SceneObject Root { get; init; } = null!;
    public Transform InstantiatePos { get; init; } = null!;
    /// <summary>Where a released vehicle heads before any verdict: on through the barrier and the inspection point.</summary>
    public Transform FirstDest { get; init; } = null!;
    public Transform LetInDest { get; init; } = null!;
    public Transform TurnBackDest { get; init; } = null!;
    public Transform VehicleInspectionPos { get; init; } = null!;
    public SceneObject CargoInspectionArea { get; init; } = null!;
    public Transform CargoInspectionPos { get; init; } = null!;
    public Transform CargoTarget { get; init; } = null!;
    public Camera MainCamera { get; init; } = null!;
    public Light Sun { get; init; } = null!;
    public Transform BarrierArm { get; init; } = null!;
    public Transform BarrierArm2 { get; init; } = null!;
    /// <summary>The arms' colliders (see <see cref="BarrierController"/>).</summary>
    public Transform BarrierStop { get; init; } = null!;
    public Transform BarrierStop2 { get; init; } = null!;
    public BarrierTrigger BarrierZone { get; init; } = null!;
    public InspectionTrigger InspectionZone { get; init; } = null!;
    public TaskCompleteTrigger LetInExit { get; init; } = null!;
    public TaskCompleteTrigger TurnBackExit { get; init; } = null!;
    public InspectionCargo InspectionCargo { get; init; } = null!;

    /// <summary>The same nodes as the inspection wants them.</summary>
    public InspectionSite Site => new(MainCamera.SceneObject, LetInDest, TurnBackDest, VehicleInspectionPos,
        CargoInspectionArea, CargoInspectionPos, CargoTarget);
}
