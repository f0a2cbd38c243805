namespace Skirmish.Game.Content;

/// <summary>
/// What every gun of one <see cref="GunKind"/> shares: the menu's label for the kind and the
/// recipe of its shot sound (synthesised once, as the clip "Gunshot." + the kind's name).
/// </summary>
public sealed record GunFamily(GunKind Kind, string Label, Func<float[]> Shot)
{
    /// <summary>The sound catalogue's name for the shot of this kind.</summary>
    public string ShotClip { get; } = "Gunshot." + Kind;
}
