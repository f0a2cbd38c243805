using Skirmish.Engine.Storage;

namespace Skirmish.Game.Services;

/// <summary>
/// The saved-progress keys and their encodings. Every read and write of the game's progress goes
/// through here, so the key names and defaults live in one place.
/// </summary>
public static class SavedProgress
{
    public const string LevelsKey = "Levels";
    public const string LocksKey = "Locks";
    public const string CoinsKey = "Coins";
    public const string SelectedGunKey = "SelectedGun";
    public const string RewardGunKey = "RewardGun";
    public const string GunningKey = "Gunning";
    public const string WeaponKeyPrefix = "Weapon";

    /// <summary>Index of the level to play, from 0.</summary>
    public static int Levels
    {
        get => Preferences.GetInt(LevelsKey, 0);
        set => Preferences.SetInt(LevelsKey, value);
    }

    /// <summary>Unlocked levels, read where they gate levels (default 1).</summary>
    public static int Locks
    {
        get => Preferences.GetInt(LocksKey, 1);
        set => Preferences.SetInt(LocksKey, value);
    }

    public static int Coins
    {
        get => Preferences.GetInt(CoinsKey, 0);
        set => Preferences.SetInt(CoinsKey, value);
    }

    public static int SelectedGun
    {
        get => Preferences.GetInt(SelectedGunKey, 1);
        set => Preferences.SetInt(SelectedGunKey, value);
    }

    /// <summary>1 while a trial gun waits for the next level start.</summary>
    public static int RewardGun
    {
        get => Preferences.GetInt(RewardGunKey, 0);
        set => Preferences.SetInt(RewardGunKey, value);
    }

    public static int Gunning
    {
        get => Preferences.GetInt(GunningKey, 0);
        set => Preferences.SetInt(GunningKey, value);
    }

    /// <summary>"Weapon" followed by the gun index in decimal, without leading zeros.</summary>
    public static string WeaponKey(int gunIndex) => WeaponKeyPrefix + gunIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Owned means exactly 1; any other value, absence included, is not owned.</summary>
    public static bool IsGunOwned(int gunIndex) => Preferences.GetInt(WeaponKey(gunIndex)) == 1;

    public static void SetGunOwned(int gunIndex) => Preferences.SetInt(WeaponKey(gunIndex), 1);

    /// <summary>
    /// Adds to the coin balance. A sum past the largest 32-bit value stays at that value instead
    /// of wrapping to a negative balance, which would lock the player out of every purchase.
    /// </summary>
    public static void AddCoins(int amount) => Coins = SaturatingAdd(Coins, amount);

    public static int SaturatingAdd(int a, int b)
    {
        long sum = (long)a + b;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
