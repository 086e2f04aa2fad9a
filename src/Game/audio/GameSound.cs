using Tidewall.Engine.Audio;

namespace Tidewall.Audio;

/// <summary>The game's sounds by slot in the bank; the content fills each slot with its recipe.</summary>
public static class GameSound
{
    public static readonly SoundId CoinPickup = new(1);
    public static readonly SoundId CoinToWallet = new(2);
    public static readonly SoundId BoxStacked = new(3);
    public static readonly SoundId BoxDelivered = new(4);
    public static readonly SoundId PayTick = new(5);
    public static readonly SoundId Unlock = new(6);
    public static readonly SoundId TurretShot = new(7);
    public static readonly SoundId Hit = new(8);
    public static readonly SoundId EnemyDeath = new(9);
    public static readonly SoundId ButtonClick = new(10);
    public static readonly SoundId SeaAmbience = new(11);
}
