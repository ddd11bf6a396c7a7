using System.Numerics;

namespace BrineWorks.Scenes;

/// <summary>
/// Where things are in the yard, in world units (y up). The three workshops stand side by side along x; each
/// ship's length runs along z with its bow toward the water at +z and its factory behind its stern at -z. The
/// water channel runs along x in front of the berths, and the sale yard lies beside workshop 1, at -x. A figure
/// is about 2.5 units tall. docs/yard-layout.md draws the same map for whoever adds to it.
/// </summary>
public static class YardLayout
{
    public const int Zones = 3;

    /// <summary>Distance along x from one berth to the next.</summary>
    public const float ZonePitch = 17f;

    /// <summary>Top of the land (quays, lanes, berth platforms).</summary>
    public const float GroundY = 0f;
    /// <summary>Surface of the water in the channel and the berth pits.</summary>
    public const float WaterY = -0.35f;

    /// <summary>The quay edge in front of the berths: land below this z, the channel above it.</summary>
    public const float QuayZ = 10f;
    /// <summary>The channel's far bank.</summary>
    public const float FarBankZ = 32f;

    /// <summary>Half the width of a berth pit (and of the platform that fills it) across x.</summary>
    public const float PitHalfWidth = 3.4f;
    /// <summary>The berth pit runs from here to the quay edge; the longest ship (17) fits with room to spare.</summary>
    public const float PitBackZ = -9.5f;

    /// <summary>The factory's front wall (its door faces +z, toward the ship's stern), relative to the berth.</summary>
    public const float FactoryFrontZ = -15f;
    public const float FactoryDepth = 6f;
    public const float FactoryHalfWidth = 5.5f;
    public const float FactoryHeight = 5f;

    /// <summary>Where a worker's routes begin and end: just outside the factory door, relative to the berth.</summary>
    public static readonly Vector3 DoorPoint = new(0f, GroundY, FactoryFrontZ + 0.7f);

    /// <summary>Height of the scaffold walkway's planks, where high trips work.</summary>
    public const float WalkwayY = 3f;

    /// <summary>The rail the zone's gantry crane runs on, along z on the far (+x) side of the ship, relative to the berth.</summary>
    public const float CraneRailX = 6.6f;
    /// <summary>The delivery truck's road along z, beside the crane rail, relative to the berth.</summary>
    public const float RoadX = 8.6f;
    public const float RoadHalfWidth = 1.2f;
    /// <summary>The crane's home along z, where the truck stops under it (relative to the berth).</summary>
    public const float CraneHomeZ = -4f;
    /// <summary>The factory's loading dock on the road, where the first decor piece waits (relative to the berth).</summary>
    public const float LoadingDockZ = -17.5f;

    /// <summary>The launch gate of each zone stands across the pit's mouth at the quay edge.</summary>
    public const float GateZ = QuayZ;

    /// <summary>The sale yard's land: from here toward -x, beside workshop 1.</summary>
    public const float SaleYardEdgeX = -8.5f;
    /// <summary>
    /// The parking slot in the water where finished ships are tested and sold. Its row lies far enough out that the
    /// longest ship (17), still lying along z, clears the quay as it moves along x into the slot.
    /// </summary>
    public static readonly Vector3 ParkingSlot = new(-17f, GroundY, 19.5f);
    /// <summary>The jetty beside the parking slot, where the tester stands and the customer walks.</summary>
    public const float PierX = -22f;
    /// <summary>The jetty runs out from the quay this far, beside the slot's stern half: ships leave the slot past its head.</summary>
    public const float PierLength = 6f;

    /// <summary>World position of a zone's berth: the ship model is placed here, its length along z.</summary>
    public static Vector3 Berth(int zone) => new(zone * ZonePitch, GroundY, 0f);

    /// <summary>The centre of the yard the camera looks at.</summary>
    public static readonly Vector3 CameraTarget = new(20.8f, 0f, -5.7f);
    /// <summary>The camera's heading: mostly along +x, turned a little toward -z so the factory doors and bows show.</summary>
    public const float CameraYaw = 97f;
    /// <summary>How far the camera looks down.</summary>
    public const float CameraPitch = 40f;
    /// <summary>Half the visible height at the start, in world units.</summary>
    public const float CameraSize = 33.6f;
    /// <summary>
    /// How far a drag may slide the view from where it starts, in world units across and up the screen. Right and down
    /// together frame the sale yard at 540 × 960: the longest ship in the slot and its test bar whole, the car park at
    /// the bottom; the bounds end there, with the yard.
    /// </summary>
    public const float CameraPanRight = 13f, CameraPanLeft = 8f, CameraPanUp = 8f, CameraPanDown = 10f;
}
