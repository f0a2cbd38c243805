namespace Skirmish.Game.Menu;

/// <summary>Starts the pop-ins of a panel's elements together, a hundredth of a second after it is asked to (once the panel is laid out).</summary>
public sealed class AnimatePanel : Component
{
    public List<ScaleAnimate> animates = [];

    public void Animate() => Invoke(nameof(Animation), 0.01f);

    public void Animation()
    {
        foreach (var animate in animates)
        {
            animate.Animate();
        }
    }
}
