using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// Receives the cloud archive (incoming code 12) and hands its save string to the cloud save.
/// The bridge passes on only an answer whose "gameArchive" member is text; one that is not reaches
/// <see cref="Unreadable"/>, so the player learns that nothing was loaded.
/// </summary>
public class GameArchive : TIVCallBack
{
    protected override void OnStart() => TivReceive.GetInstance().initGetGameArchiveListener(this);

    public override void onCallBack(int type, string msg)
    {
        Runtime.Log.Game("msg::::::::::" + msg);
        Runtime.Log.Game("游戏数据" + msg);
        if (!TivReceive.TryReadArchive(msg, out string text))
        {
            Unreadable("the answer has no \"gameArchive\" text");
            return;
        }
        Runtime.Log.Game("存档数据" + text);
        GPGSManager.instance?.SavedGameLoaded(text);
    }

    public virtual void Unreadable(string why) => GPGSManager.instance?.CloudArchiveUnreadable(why);

    public void setGameArchive(string GameArchiveVersion, string data) => TivReceive.GetInstance().setGameArchive(GameArchiveVersion, data);

    public void getGameArchive(string GameArchiveVersion) => TivReceive.GetInstance().getGameArchive(GameArchiveVersion);
}
