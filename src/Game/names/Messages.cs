namespace DemonForge;

/// <summary>
/// Names of the messages sent with <c>SendMessage</c>, taken from the receiving methods so that a
/// renamed receiver breaks the build. Messages between managers are sent with
/// <c>SendMessageOptions.RequireReceiver</c>; the touch messages go to whatever was touched and
/// need no receiver.
/// </summary>
public static class Messages
{
    public const string Exit = nameof(DemonForge.TivReceive.Exit);
    public const string CalculateTimeDifferenceReward = nameof(DemonForge.GameManager.CalculateTimeDifferenceReward);
    public const string HaveToChangeTextByTheme = nameof(DemonForge.ShopManager.HaveToChangeTextByTheme);

    public const string OnTouchDown = nameof(TouchPanel.OnTouchDown);
    public const string OnTouchUp = nameof(TouchPanel.OnTouchUp);
    public const string OnTouchStay = nameof(TouchPanel.OnTouchStay);
    public const string OnTouchDrag = nameof(TouchPanel.OnTouchDrag);
    /// <summary>No receiver takes it yet; touch targets may.</summary>
    public const string OnTouchExit = "OnTouchExit";
}
