namespace DemonForge;

// The option menu's keys list (a desktop addition).
public partial class OptionManager
{
    public Panel? keysPanel;

    public void OpenKeysPanel()
    {
        SoundManager.Instance?.ClickSound();
        keysPanel?.Open();
    }

    public void CloseKeysPanel()
    {
        SoundManager.Instance?.ClickSound();
        keysPanel?.Close();
    }
}
