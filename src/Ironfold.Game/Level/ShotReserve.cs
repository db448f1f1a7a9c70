using Ironfold.Engine.Core;
using Ironfold.Game.Opponents;
using Ironfold.Game.Player;
using Ironfold.Game.World;

namespace Ironfold.Game.Level;

// Makes the level's shots before its first fight: copies of every shot its enemies, the player
// and the traffic's rams can fire, kept ready to be spawned, so that the first volleys reuse them
// rather than build them in play. It looks once, on the level's first frame, when the level's own
// group of enemies has been switched on.
public sealed class ShotReserve : Component
{
    // Counted over the levels and the busiest fight: an enemy has at most two shots in the air (a
    // shot lives 3 s, an enemy fires every few seconds); the player's shots, at four a second, up
    // to eight; a ram's flash lasts half a second. The most seen at once was six of one kind.
    public const int ShotsPerEnemy = 2;
    public const int MinimumPerKind = 4;
    public const int PlayerShots = 8;
    public const int RamFlashes = 4;

    protected override void OnFrame()
    {
        Enabled = false;
        var wanted = new Dictionary<Template, int>();
        foreach (var enemy in Engine.FindComponents<GroundEnemy>())
        {
            if (enemy.Robobullet is { } shot)
            {
                wanted[shot] = Math.Max(MinimumPerKind, wanted.GetValueOrDefault(shot) + ShotsPerEnemy);
            }
        }

        foreach (var player in Engine.FindComponents<PlayerController>(includeInactive: true))
        {
            if (player.playerBullet is { } shot)
            {
                wanted[shot] = PlayerShots;
            }
        }

        foreach (var rams in Engine.FindComponents<RamSparks>(includeInactive: true))
        {
            if (rams.flash is { } flash)
            {
                wanted[flash] = RamFlashes;
            }
        }

        foreach (var (template, copies) in wanted)
        {
            if (template.Recycled)
            {
                Engine.Reserve(template, copies);
            }
        }
    }
}
