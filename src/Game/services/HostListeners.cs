using DemonForge.Platform;

namespace DemonForge;

/// <summary>Receives the results of rewarded videos (incoming code 7).</summary>
public abstract class ADListener : Component
{
    public abstract void RewardVideo(string code);
}

/// <summary>Receives the host's start-up and login results (incoming codes 0 to 3, 9 and 10).</summary>
public abstract class LoginListener : Component
{
    public abstract void InitSDKSuccessful();
    public abstract void InitSDKFail();
    public abstract void LoginSuccess();
    public abstract void LoginFail();
}

/// <summary>Receives payment results (incoming code 5).</summary>
public abstract class PayListener : Component
{
    public abstract void PayResult(int code, string productId, string orderId);
}

/// <summary>Receives gift-code results (incoming code 6).</summary>
public abstract class GiftListener : Component
{
    public abstract void onRedeemResult(int propNumber, string propType, string msg);
}

/// <summary>A listener for one kind of host answer that arrives as raw JSON text.</summary>
public class TIVCallBack : Component
{
    public virtual void onCallBack(int type, string msg) { }
}
