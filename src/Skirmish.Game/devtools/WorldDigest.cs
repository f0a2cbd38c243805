using System.Globalization;
using Skirmish.Game.Level;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.DevTools;

/// <summary>
/// One line that fingerprints the world in the current frame: frame number, kills, released
/// enemies, the player's hit points, the time scale (0 while paused), then a hash of the exact bits of every character's place,
/// turn and health. Two runs that repeat to the frame give equal lines frame by frame; the first
/// unequal line says where they parted. The fallen bodies' rag-doll parts are left out: they
/// carry nothing the game reads.
/// </summary>
public static class WorldDigest
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    public static string Describe()
    {
        ulong hash = FnvOffset;
        var player = FPSPlayer.instance;
        if (player is { IsDestroyed: false })
        {
            hash = Add(hash, player.Transform.Position, player.Transform.Rotation);
            hash = Add(hash, player.hitPoints);
        }
        foreach (var npc in GameObject.FindObjectsOfType<AI>())
        {
            hash = Add(hash, npc.Transform.Position, npc.Transform.Rotation);
        }
        foreach (var enemy in GameObject.FindObjectsOfType<EnemyHealth>())
        {
            hash = Add(hash, enemy.health);
        }
        foreach (var body in GameObject.FindObjectsOfType<CharacterDamage>())
        {
            hash = Add(hash, body.hitPoints);
        }
        var manager = GameManager.instance;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Time.FrameCount} kills {manager?.KilledEnemyCount ?? 0} released {manager?.SpawnedEnemies ?? 0} hp {player?.hitPoints ?? 0f:0.##} time scale {Time.TimeScale:0.##} {hash:x16}");
    }

    private static ulong Add(ulong hash, Vector3 position, Quaternion rotation)
    {
        hash = Add(hash, position.X);
        hash = Add(hash, position.Y);
        hash = Add(hash, position.Z);
        hash = Add(hash, rotation.X);
        hash = Add(hash, rotation.Y);
        hash = Add(hash, rotation.Z);
        return Add(hash, rotation.W);
    }

    private static ulong Add(ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++)
        {
            hash = (hash ^ ((bits >> (8 * i)) & 0xFF)) * FnvPrime;
        }
        return hash;
    }
}
