namespace Skirmish.Game.Platform.Kit;

/// <summary>A friend the player's use input gives orders to: follow him, or hold where it stands.</summary>
public interface ISquadMate
{
    /// <summary>Takes orders now: a friend that follows on use, awake.</summary>
    bool TakesOrders { get; }

    /// <summary>
    /// The player used this friend: it switches between following and holding. False when the
    /// use changed nothing (within the lock-out after the last order); <paramref name="following"/>
    /// says what it does now.
    /// </summary>
    bool TakeOrder(out bool following);
}
