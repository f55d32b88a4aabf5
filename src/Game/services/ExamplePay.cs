using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The payment example: buys one banana for 1 through the host. A success (0) is confirmed to the
/// host with its order id and counted in <see cref="text"/>; a failure (1) is told; other codes are
/// not the host's to send and change nothing.
/// </summary>
public sealed class ExamplePay : PayListener
{
    public const string ProductId = "banana";

    /// <summary>One digit 1 per delivered banana.</summary>
    public Text? text;

    protected override void OnStart() => TivReceive.GetInstance().initPayListener(this);

    public void Pay()
    {
        var bridge = TivReceive.GetInstance();
        if (bridge.isLogin)
        {
            // The host's order always carries the Chinese description, whatever the screen shows.
            bridge.Pay(1, ProductId, ProductId, Texts.Get(TextKeys.ExamplePayDesc, Texts.Chinese));
            ExampleNotice.Show(Texts.Get(TextKeys.ExampleAsked));
        }
        else
        {
            bridge.Login();
            ExampleNotice.Show(Texts.Get(TextKeys.ExamplePayLogin));
        }
    }

    public override void PayResult(int code, string productId, string orderId)
    {
        switch (code)
        {
            case 1:
                Runtime.Log.Game("支付失败");
                ExampleNotice.Show(Texts.Get(TextKeys.ExamplePayFailed));
                break;
            case 0:
                if (text is not null) text.Content += "1";
                TivReceive.GetInstance().setPropDeliveredComplete(orderId);
                Runtime.Log.Game("支付成功");
                ExampleNotice.Show(Texts.Get(TextKeys.ExamplePaySucceeded));
                break;
        }
    }
}
