namespace Skirmish.Engine.Animation;

/// <summary>
/// A named motion of a given length. The engine holds no key frames: whoever poses the object (a
/// <see cref="HumanoidRig"/>, or a component of the game) reads the clip's name and the state's
/// normalised time and moves things itself.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a finite number of seconds above 0.");
        }
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public override string ToString() => Name;
}
