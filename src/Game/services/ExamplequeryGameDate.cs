using System.Collections;
using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>Asks the host for the game's download address and logs what it answers (incoming code 8).</summary>
public class ExamplequeryGameDate : TIVCallBack
{
    /// <summary>Real seconds the example screen waits for an answer before it says none came.</summary>
    public float answerSeconds = 3f;

    /// <summary>What the query button asks for.</summary>
    public string resource = "DemonForge";

    private bool _waiting;

    protected override void OnStart() => TivReceive.GetInstance().initQueryGameDataListener(this);

    public void getDownloadUrl(string Url) => TivReceive.GetInstance().getDownloadUrl(Url);

    /// <summary>The example hub's button: asks, and tells when no readable answer comes in time.</summary>
    public void Query()
    {
        getDownloadUrl(resource);
        ExampleNotice.Show(Texts.Get(TextKeys.ExampleAsked));
        _waiting = true;
        StopAllTasks();
        StartTask(WaitForAnswer());
    }

    // A host that never answers, or answers with something the bridge cannot read, leaves no callback.
    private IEnumerator WaitForAnswer()
    {
        yield return Wait.RealSeconds(answerSeconds);
        if (_waiting) ExampleNotice.Show(Texts.Get(TextKeys.ExampleQueryNoAnswer));
        _waiting = false;
    }

    /// <summary>The bridge has already checked that "data" holds an object with a text "fileUrl".</summary>
    public override void onCallBack(int type, string msg)
    {
        Runtime.Log.Game("msg::::::::::" + msg);
        if (TivReceive.TryReadDownloadUrl(msg, out string url))
        {
            Runtime.Log.Game("url为这个" + url);
            _waiting = false;
            ExampleNotice.Show(Texts.Format(TextKeys.ExampleQueryUrl, url));
        }
    }
}
