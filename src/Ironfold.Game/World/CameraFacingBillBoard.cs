using System.Numerics;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;

namespace Ironfold.Game.World;

#pragma warning disable IDE1006 // the game's own names, set by the scenes
// Keeps its object turned the way the main camera looks, so health bars and name plates read square-on.
public sealed class CameraFacingBillBoard : Component
{
    public Camera? main_Camera;
#pragma warning restore IDE1006

    protected override void OnStart() => main_Camera = FindWithTag("MainCamera")?.GetComponent<Camera>();

    protected override void OnFrame()
    {
        if (main_Camera is null || main_Camera.IsDestroyed)
        {
            return;
        }

        var view = main_Camera.Transform.Rotation;
        var position = Transform.Position;
        Transform.LookAt(position + Vector3.Transform(Vector3.UnitZ, view), Vector3.Transform(Vector3.UnitY, view));
    }
}
