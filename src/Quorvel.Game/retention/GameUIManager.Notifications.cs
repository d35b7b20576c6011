namespace Quorvel.Game;

/// <summary>The game manager's share of the notifications: what is planned when the game quits.</summary>
public partial class GameUIManager
{
    /// <summary>Plans the reminders, the daily gift and "lives are full" from scratch.</summary>
    public static void SetNotification(Action? onAction)
    {
        NotifiHelper.CancelAll();
        NotifiHelper.SetReminder();
        GiftHelper.SetNotifiGift();
        NotifiHelper.SetLivesIsFull(LifeCountdownHelper.secondsToMaxLife);
        onAction?.Invoke();
    }
}
