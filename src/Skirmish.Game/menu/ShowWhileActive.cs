namespace Skirmish.Game.Menu;

/// <summary>Shows <see cref="Target"/> (a 3D stand, say) only while <see cref="Panel"/> is on screen.</summary>
public sealed class ShowWhileActive : Component
{
    public GameObject? Panel;
    public GameObject? Target;

    protected override void LateUpdate()
    {
        bool shown = Panel is { ActiveInHierarchy: true };
        if (Target is not null && Target.ActiveSelf != shown)
        {
            Target.SetActive(shown);
        }
    }
}
