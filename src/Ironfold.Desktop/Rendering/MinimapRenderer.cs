using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironfold.Desktop.Rendering;

/// <summary>
/// The minimap: the merged city drawn from straight above into a small texture around the map's
/// target, shown in a circle inside the map's rectangle, with flat marks for renderers flagged for
/// the map and the shown <see cref="MinimapBlip"/> markers on top.
/// </summary>
internal sealed class MinimapRenderer : IDisposable
{
    public const int TextureSize = 256;

    /// <summary>Side of the picture of the whole city, drawn once per change of the static geometry.</summary>
    public const int AtlasSize = 2048;

    private static readonly RlColor Ground = new(40, 52, 44, 255);

    private readonly SceneRenderer scene;
    private readonly Shader mask;
    private readonly Plane[] view = new Plane[6];
    private RenderTexture2D target;
    private RenderTexture2D atlas;
    private int atlasVersion = -1;
    private Bounds atlasArea;

    public MinimapRenderer(SceneRenderer scene)
    {
        this.scene = scene;
        target = Raylib.LoadRenderTexture(TextureSize, TextureSize);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        mask = Raylib.LoadShaderFromMemory(null, ShaderSources.RoundMaskFragment);
    }

    /// <summary>
    /// Renders the map's view around its target; must run outside any other texture or 3D mode.
    /// The city is drawn once into a large top-down picture, and each frame only lays that picture
    /// on the ground under a camera turned with the target: four vertices instead of the city's
    /// thousands, which matters on a renderer whose vertex stage is single-threaded.
    /// </summary>
    public void RenderView(GameEngine engine, Minimap map)
    {
        var center = map.CurrentTarget();
        if (center is null)
        {
            return;
        }

        if (atlasVersion != scene.Statics.Version)
        {
            atlasVersion = scene.Statics.Version;
            RenderAtlas(engine);
        }

        var position = center.Position;
        var yaw = map.MapYawDegrees(center) * MathF.PI / 180f;
        var camera = new Camera3D
        {
            Position = new Vector3(position.X, 500f, position.Z),
            Target = new Vector3(position.X, 0f, position.Z),
            Up = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)),
            FovY = MathF.Max(map.ViewRadius, 1f) * 2f,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Ground);
        if (scene.Statics.WorldBounds is not null)
        {
            Rlgl.SetClipPlanes(1.0, 1000.0);
            Raylib.BeginMode3D(camera);
            DrawAtlasQuad();
            Raylib.EndMode3D();
        }

        Raylib.EndTextureMode();
    }

    private void RenderAtlas(GameEngine engine)
    {
        if (scene.Statics.WorldBounds is not { } bounds)
        {
            return;
        }

        var middle = bounds.Center;
        var side = MathF.Max(bounds.Size.X, bounds.Size.Z) + 10f;
        atlasArea = Bounds.FromCenterSize(new Vector3(middle.X, middle.Y, middle.Z), new Vector3(side, bounds.Size.Y, side));
        // North up and east to the left: a camera looking straight down with +Z as its up.
        var camera = new Camera3D
        {
            Position = new Vector3(middle.X, bounds.Max.Y + 50f, middle.Z),
            Target = new Vector3(middle.X, bounds.Min.Y, middle.Z),
            Up = Vector3.UnitZ,
            FovY = side,
            Projection = CameraProjection.Orthographic,
        };
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(Ground);
        Rlgl.SetClipPlanes(1.0, bounds.Size.Y + 200.0);
        Raylib.BeginMode3D(camera);
        Frustum.FromRaylibViewProjection(Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()), view);
        scene.DrawChunksForMap(engine.Render, camera.Position, view);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The city picture on the ground plane, each corner where the atlas camera saw it.</summary>
    private void DrawAtlasQuad()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Texture s runs from +X (left of the picture) to −X; t from −Z (bottom row) to +Z.
        Corner(atlasArea.Max.X, atlasArea.Min.Z, 0f, 0f);
        Corner(atlasArea.Min.X, atlasArea.Min.Z, 1f, 0f);
        Corner(atlasArea.Min.X, atlasArea.Max.Z, 1f, 1f);
        Corner(atlasArea.Max.X, atlasArea.Max.Z, 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(float x, float z, float s, float t)
    {
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(x, 0f, z);
    }

    /// <summary>Draws the map into its interface rectangle, during the interface pass.</summary>
    public void DrawInto(GameEngine engine, Minimap map, ScreenRect rect)
    {
        var center = map.CurrentTarget();
        var side = MathF.Min(rect.Width, rect.Height);
        var square = new ScreenRect(rect.X + (rect.Width - side) / 2f, rect.Y + (rect.Height - side) / 2f, side, side);
        var middle = square.Center;
        Raylib.DrawCircleV(middle, side / 2f + 3f, new RlColor(10, 14, 20, 200));
        if (center is null)
        {
            return;
        }

        Raylib.BeginShaderMode(mask);
        // Render targets come out upside down: a negative source height flips them back.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, TextureSize, -TextureSize), new Rectangle(square.X, square.Y, side, side), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();

        var mapYaw = map.MapYawDegrees(center);
        var scale = engine.Ui.Scale;
        var marks = MinimapMarks.Of(engine).Shown();
        for (var i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (!Minimap.WorldToMap(mark.Position, center.Position, mapYaw, map.ViewRadius, square, out var p))
            {
                continue;
            }

            var color = Conversion.ToRaylib(mark.Color);
            if (mark.SizeInWorldUnits)
            {
                var pixels = MathF.Max(3f, mark.Size / (map.ViewRadius * 2f) * side);
                Raylib.DrawRectangleV(p - new Vector2(pixels / 2f), new Vector2(pixels), color);
                continue;
            }

            var radius = MathF.Max(2f, mark.Size * scale / 2f);
            switch (mark.Shape)
            {
                case MinimapBlipShape.Square:
                    Raylib.DrawRectangleV(p - new Vector2(radius), new Vector2(radius * 2f), color);
                    break;
                case MinimapBlipShape.Arrow:
                    DrawArrow(mark, center.Position, mapYaw, map.ViewRadius, square, p, radius, color);
                    break;
                default:
                    Raylib.DrawCircleV(p, radius + 1f, new RlColor(0, 0, 0, 160));
                    Raylib.DrawCircleV(p, radius, color);
                    break;
            }
        }

        Raylib.DrawRing(middle, side / 2f, side / 2f + 3f, 0f, 360f, 48, new RlColor(230, 235, 240, 220));
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(target);
        Raylib.UnloadRenderTexture(atlas);
        Raylib.UnloadShader(mask);
    }

    private static void DrawArrow(in MinimapMark mark, Vector3 center, float mapYaw, float viewRadius, ScreenRect square, Vector2 p, float radius, RlColor color)
    {
        var heading = mark.Forward;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-6f)
        {
            heading = Vector3.UnitZ;
        }

        Minimap.WorldToMap(mark.Position + Vector3.Normalize(heading) * viewRadius * 0.1f, center, mapYaw, viewRadius, square, out var ahead);
        var dir = ahead - p;
        dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : new Vector2(0f, -1f);
        var side = new Vector2(-dir.Y, dir.X);
        var tip = p + dir * radius * 1.4f;
        var left = p - dir * radius + side * radius;
        var right = p - dir * radius - side * radius;
        // Raylib fills triangles given counter-clockwise on screen; draw both windings to be safe.
        Raylib.DrawTriangle(tip, left, right, color);
        Raylib.DrawTriangle(tip, right, left, color);
    }
}
