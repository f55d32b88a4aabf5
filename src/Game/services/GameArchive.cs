namespace DemonForge;

/// <summary>
/// Receives the cloud archive (incoming code 12); the bridge hands it only an answer whose
/// "gameArchive" member is text. Loading it into the game comes with the cloud save.
/// </summary>
public class GameArchive : TIVCallBack
{
}
