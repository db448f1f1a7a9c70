/*
 * Checks that an enemy's health bar hides where a HUD panel covers it and shows elsewhere. The
 * case picks a screen point, searches for the world point that projects there, moves an enemy
 * until its bar sits on it, and then compares the bar's visibility with the HUD's own coverage
 * test.
 */
using System.Numerics;
using Ironfold.Engine.Cameras;
using Ironfold.Engine.Rendering;
using Ironfold.Game.Opponents;
using Ironfold.Tests.Level;

namespace Ironfold.Tests.Opponents;

// An enemy's health bar is a mark in the world; where the HUD's boxes are, it must not show, or it is drawn under them.
public class EnemyBarUnderHudTests
{
    [Theory]
    [InlineData("ClockPanel", false)]
    [InlineData("CashPanel", false)]
    [InlineData(null, true)]
    public void An_enemy_bar_that_would_fall_on_a_hud_panel_is_not_shown(string? panel, bool shown)
    {
        using var run = LevelRun.Start(level: 3, enemies: true);
        run.RunSeconds(1f);
        var enemy = MinimapBlip.All(run.Engine).Where(b => b.Hostile).Select(b => b.GameObject).First(e => e.GetComponentInChildren<EnemyHealthBar>(includeInactive: true) is { parts: not null, IsActiveAndEnabled: true });
        var bar = enemy.GetComponentInChildren<EnemyHealthBar>(includeInactive: true)!;
        var camera = Camera.Main(run.Engine)!;
        var screen = run.Engine.Ui.ScreenSize;
        // With no panel named, the target is 60 pixels from the screen's centre, which the
        // coverage check below confirms is clear.
        var wanted = panel is null ? screen / 2f + new Vector2(0f, -60f) : run.Engine.Ui.RectOf(run.FindInactive(panel)).Center;

        // Running a frame can shift the camera or the enemy, so the placement is corrected three
        // times to settle.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // Set the enemy down 30 units out, where its bar shows at the wanted point of the screen.
            var at = PointShownAt(camera, screen, wanted, 30f);
            // The enemy moves by the bar's error, which carries the bar to the wanted point
            // whatever its offset.
            enemy.Transform.Position += at - bar.Transform.Position;
            run.Frames(1);
        }

        Assert.True(camera.WorldToScreen(bar.Transform.Position, screen, out var point));
        Assert.True(Vector2.Distance(point, wanted) < 30f, $"the bar shows at {point}, not at {wanted}");
        Assert.Equal(!shown, Ironfold.Game.Level.HudPanels.Of(run.Engine)!.Covers(point));
        // The component must stay enabled while its parts are hidden, or it could not show them
        // again.
        Assert.True(bar.IsActiveAndEnabled);
        Assert.Equal(shown, bar.parts!.ActiveSelf);
    }

    /// <summary>
    /// Tries a grid of points on a plane at the given depth and keeps the one projecting nearest to
    /// the wanted pixel; with no hit it returns the point straight ahead.
    /// </summary>
    private static Vector3 PointShownAt(Camera camera, Vector2 screen, Vector2 wanted, float distance)
    {
        var t = camera.Transform;
        var best = t.Position + t.Forward * distance;
        var bestError = float.PositiveInfinity;
        for (var a = -1f; a <= 1f; a += 0.01f)
        {
            for (var b = -0.7f; b <= 0.7f; b += 0.01f)
            {
                var p = t.Position + (t.Forward + t.Right * a + t.Up * b) * distance;
                if (camera.WorldToScreen(p, screen, out var shownAt) && Vector2.Distance(shownAt, wanted) is var error && error < bestError)
                {
                    bestError = error;
                    best = p;
                }
            }
        }

        return best;
    }
}
