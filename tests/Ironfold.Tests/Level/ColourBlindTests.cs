using Ironfold.Engine.Cameras;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Opponents;
using Ironfold.Game.Scenes.Common;
using Ironfold.Game.Settings;

namespace Ironfold.Tests.Level;

// The colour-blind palette: health bars and minimap marks that read by shape and outline, switched at once.
public class ColourBlindTests
{
    [Fact]
    public void The_palette_switches_the_health_bars_and_marks_enemies_for_their_own_shape_and_back()
    {
        using var run = LevelRun.Start(level: 1, enemies: true);
        var settings = SettingsService.For(run.Engine);
        run.Frames(2);
        var playerBar = run.FindInactive("HealthBar").GetComponent<UiImage>()!;
        var enemyBar = run.Engine.FindComponents<EnemyHealthBar>().First();
        // Close enough for its bar to show.
        enemyBar.GameObject.Parent!.Transform.Position = run.Player.Transform.Position + run.Engine.FindWithTag("MainCamera")!.Transform.Forward * 15f;

        run.Frames(2);
        Assert.Equal(Palette.UiHealth, playerBar.Color);
        Assert.False(run.Shown("HealthTicks"));
        Assert.False(enemyBar.colourBlindMarks!.ActiveSelf);

        settings.Set(GameSettings.ColourBlind, 1);
        run.Frames(2);
        Assert.Equal(AccessiblePalette.Friendly, playerBar.Color);
        Assert.True(run.Shown("HealthTicks"));
        Assert.True(enemyBar.colourBlindMarks.ActiveInHierarchy);
        // At full health the enemy's fill is the palette's blue, not the green a red-green blind player cannot tell from red.
        Assert.Equal(AccessiblePalette.Friendly.R, enemyBar.fill!.Color.R, 3);
        Assert.Equal(AccessiblePalette.Friendly.B, enemyBar.fill.Color.B, 3);

        // Every enemy's mark on the map says it is one, so the map can draw it as a diamond.
        var marks = MinimapMarks.Of(run.Engine).Shown();
        Assert.Contains(marks, m => m.Hostile);
        Assert.All(marks.Where(m => m.Shape == MinimapBlipShape.Arrow), m => Assert.False(m.Hostile));

        settings.Set(GameSettings.ColourBlind, 0);
        run.Frames(2);
        Assert.Equal(Palette.UiHealth, playerBar.Color);
        Assert.False(enemyBar.colourBlindMarks.ActiveSelf);
    }
}
