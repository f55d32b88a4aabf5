namespace DemonForge;

// Story cartoons and ending: the operations the core calls.
public partial class GameManager
{
    /// <summary>Shows the opening cartoon. Not built yet: does nothing.</summary>
    public void OpeningCartoonOpen() { }
}
