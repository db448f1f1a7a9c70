using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Core;
using Ironfold.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironfold.Desktop.Rendering;

// The minimap: the merged city drawn from straight above into a small texture around the map's
// target, shown in a circle inside the map's rectangle, with flat marks for renderers flagged for
// the map and the shown MinimapBlip markers on top.
internal sealed class MinimapRenderer : IDisposable
{
    // Side of the picture of the whole city, drawn once per change of the static geometry.
    public const int AtlasSize = 2048;

    private static readonly RlColor Ground = new(40, 52, 44, 255);

    private readonly SceneRenderer scene;
    private readonly Shader mask;
    private readonly Plane[] view = new Plane[6];
    private readonly int maskCircle;
    private RenderTexture2D atlas;
    private int atlasVersion = -1;
    private Bounds atlasArea;

    public MinimapRenderer(SceneRenderer scene)
    {
        this.scene = scene;
        atlas = Raylib.LoadRenderTexture(AtlasSize, AtlasSize);
        // Past the picture's edge the ground colour it was cleared to carries on.
        Raylib.SetTextureWrap(atlas.Texture, TextureWrap.Clamp);
        mask = Raylib.LoadShaderFromMemory(null, ShaderSources.RoundMaskFragment);
        maskCircle = Raylib.GetShaderLocation(mask, "circle");
    }

    // Brings the picture of the whole city up to date; must run outside any other texture or 3D
    // mode. The city is drawn once into a large top-down picture, and each frame the interface
    // lays the part of it around the map's target straight into the map's circle: four vertices
    // instead of the city's thousands, and no render target of its own to switch to and back.
    // Times the picture of the city was drawn afresh.
    public int Redraws { get; private set; }

    public void Prepare(GameEngine engine)
    {
        if (atlasVersion != scene.Statics.Version)
        {
            Redraws++;
            atlasVersion = scene.Statics.Version;
            RenderAtlas(engine);
        }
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
        // The map shows a few hundred of the picture's pixels in a circle a couple of hundred
        // across: smaller copies of it keep the streets from shimmering as the map turns.
        var texture = atlas.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        atlas.Texture = texture;
        Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Trilinear);
    }

    // The city picture in the map's square, turned with the map: each corner of the square takes
    // the picture's point under the ground it shows, and the mask keeps the circle.
    private void DrawAtlasPart(Vector3 center, float yawDegrees, float viewRadius, ScreenRect square)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(yaw);
        // Up the screen is ahead (sin, cos) on the ground; right is (-cos, sin), as the marks are placed.
        var ahead = new Vector2(sin, cos) * viewRadius;
        var right = new Vector2(-cos, sin) * viewRadius;
        var middle = new Vector2(center.X, center.Z);
        Rlgl.DrawRenderBatchActive();
        // Set through the shader itself: the batch binds its program only when it draws.
        // The mask works in framebuffer pixels, which a high-density display makes more than the window's.
        var density = Raylib.GetRenderHeight() / (float)Math.Max(Raylib.GetScreenHeight(), 1);
        var circle = new Vector3(square.Center.X * density, Raylib.GetRenderHeight() - square.Center.Y * density, square.Width / 2f * density);
        Raylib.SetShaderValue(mask, maskCircle, circle, ShaderUniformDataType.Vec3);
        Raylib.BeginShaderMode(mask);
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(middle - right + ahead, square.X, square.Y);
        Corner(middle - right - ahead, square.X, square.Y + square.Height);
        Corner(middle + right - ahead, square.X + square.Width, square.Y + square.Height);
        Corner(middle + right + ahead, square.X + square.Width, square.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    // One corner at a screen point, with the picture's coordinates of a ground point.
    private void Corner(Vector2 groundXz, float x, float y)
    {
        // The picture's s runs from +X (left of it) to −X; t from −Z (its bottom row) to +Z.
        var s = (atlasArea.Max.X - groundXz.X) / MathF.Max(atlasArea.Size.X, 1e-3f);
        var t = (groundXz.Y - atlasArea.Min.Z) / MathF.Max(atlasArea.Size.Z, 1e-3f);
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex2f(x, y);
    }

    // Draws the map into its interface rectangle, during the interface pass.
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

        var mapYaw = map.MapYawDegrees(center);
        if (scene.Statics.WorldBounds is not null)
        {
            DrawAtlasPart(center.Position, mapYaw, MathF.Max(map.ViewRadius, 1f), square);
        }
        else
        {
            Raylib.DrawCircleV(middle, side / 2f, Ground);
        }

        var scale = engine.Ui.Scale;
        var accessible = engine.Host.ColourBlindMarks;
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
            if (accessible && mark.Hostile)
            {
                DrawHostileDiamond(p, radius * 1.5f);
                continue;
            }

            if (accessible && mark.Shape == MinimapBlipShape.Arrow)
            {
                // A dark-edged white arrow under the player's own: it stands out on any ground, in any colours.
                DrawArrow(mark, center.Position, mapYaw, map.ViewRadius, square, p, radius + 3f * scale, new RlColor(10, 12, 18, 255));
                DrawArrow(mark, center.Position, mapYaw, map.ViewRadius, square, p, radius + 1.5f * scale, RlColor.White);
                DrawArrow(mark, center.Position, mapYaw, map.ViewRadius, square, p, radius, Conversion.ToRaylib(AccessibleFriendly));
                continue;
            }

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
        if (map.RimPointer(center.Position, out var nearest))
        {
            DrawRimPointer(nearest, center.Position, mapYaw, map.ViewRadius, square, scale, accessible);
        }
    }

    // A red wedge on the rim, pointing out toward the nearest enemy beyond the map's edge.
    private static void DrawRimPointer(Vector3 nearest, Vector3 center, float mapYaw, float viewRadius, ScreenRect square, float scale, bool accessible)
    {
        Minimap.WorldToMap(nearest, center, mapYaw, viewRadius, square, out var far);
        var middle = square.Center;
        var way = far - middle;
        if (way.LengthSquared() < 1e-6f)
        {
            return;
        }

        way = Vector2.Normalize(way);
        var across = new Vector2(-way.Y, way.X);
        var rim = square.Width / 2f;
        var size = 14f * scale;
        var tip = middle + way * (rim + size * 0.9f);
        var baseMiddle = middle + way * (rim - size * 0.5f);
        var color = accessible ? AccessibleHostile : new RlColor(242, 38, 31, 255);
        Wedge(tip + way * 2.5f, baseMiddle + across * (size * 0.75f + 2.5f) - way * 2f, baseMiddle - across * (size * 0.75f + 2.5f) - way * 2f, new RlColor(10, 12, 18, 230));
        Wedge(tip, baseMiddle + across * size * 0.75f, baseMiddle - across * size * 0.75f, color);
    }

    private static void Wedge(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // Both windings: raylib fills only counter-clockwise triangles, and the wedge turns with the map.
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(atlas);
        Raylib.UnloadShader(mask);
    }

    // The colour-blind marks' colours: a blue for the player and a vermilion for enemies, apart for every kind of colour vision.
    private static readonly Ironfold.Engine.Rendering.Color AccessibleFriendly = new(0.34f, 0.71f, 0.91f);
    private static readonly RlColor AccessibleHostile = new(214, 94, 0, 255);

    // An enemy in the colour-blind marks: a diamond, black-edged and white-ringed, that reads by its shape in grey.
    private static void DrawHostileDiamond(Vector2 p, float r)
    {
        Diamond(p, r + 3f, new RlColor(10, 12, 18, 255));
        Diamond(p, r + 1.5f, RlColor.White);
        Diamond(p, r, AccessibleHostile);
        Raylib.DrawCircleV(p, MathF.Max(1f, r * 0.28f), RlColor.White);
    }

    private static void Diamond(Vector2 p, float r, RlColor color)
    {
        var top = p + new Vector2(0f, -r);
        var right = p + new Vector2(r, 0f);
        var bottom = p + new Vector2(0f, r);
        var left = p + new Vector2(-r, 0f);
        // Raylib fills counter-clockwise triangles; both windings keep it safe, as for the arrow.
        Raylib.DrawTriangle(top, left, bottom, color);
        Raylib.DrawTriangle(top, bottom, left, color);
        Raylib.DrawTriangle(top, bottom, right, color);
        Raylib.DrawTriangle(top, right, bottom, color);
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
