using System.Text.Json;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>Asks the host for the game's download address and logs what it answers (incoming code 8).</summary>
public class ExamplequeryGameDate : TIVCallBack
{
    protected override void OnStart() => TivReceive.GetInstance().initQueryGameDataListener(this);

    public void getDownloadUrl(string Url) => TivReceive.GetInstance().getDownloadUrl(Url);

    /// <summary>The bridge has already checked that "data" holds an object with a text "fileUrl".</summary>
    public override void onCallBack(int type, string msg)
    {
        Runtime.Log.Game("msg::::::::::" + msg);
        if (TivReceive.TryReadDownloadUrl(msg, out string url)) Runtime.Log.Game("url为这个" + url);
    }
}
