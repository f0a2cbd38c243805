namespace Skirmish.Game.Platform.Kit;

// The end of all movement when the player dies.
public sealed partial class FPSPlayer
{
    partial void StopMovement()
    {
        // The input state reads idle from now on (it checks IsDead); clear this frame's values too.
        GetComponent<InputControl>()?.ClearMovement();
        if (GetComponent<FPSWalker>() is { } walker)
        {
            walker.sprintActive = false;
            walker.moving = false;
            walker.inputX = 0f;
            walker.inputY = 0f;
        }
        zoomed = false;
    }
}
