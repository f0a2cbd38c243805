namespace Skirmish.Engine.UI;

/// <summary>Where a scrollbar's value 0 lies and which way the handle travels towards 1.</summary>
public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}
