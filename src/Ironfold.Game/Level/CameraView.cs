namespace Ironfold.Game.Level;

// One view of the camera button: ground distance and height in world units, yaw offset in degrees.
public readonly record struct CameraView(float Distance, float Height, float YawOffsetDegrees)
{
    // The button's cycle, in order; a level starts at entry 1.
    public static readonly CameraView[] Cycle =
    [
        new(11.39f, 4.06f, 0f),
        new(8.31f, 3.88f, -90f),
        new(8.31f, 3.88f, 90f),
        new(8.31f, 3.88f, 143.23f),
        new(8.31f, 3.88f, -143.23f),
        new(8.31f, 3.88f, -40.4f),
        new(8.31f, 3.88f, 40.4f),
        new(12.46f, 6.7f, 180f),
    ];
}
