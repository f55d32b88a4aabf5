namespace DemonForge;

public static partial class ObjectNames
{
    // The story cartoons (tests click them by these names).
    public const string OpeningCartoonPanel = "OpeningCartoonPanel";
    public const string EndingCartoonPanel = "EndingCartoonPanel";
    public const string CartoonCaption = "Caption";
    public const string CartoonNextButton = "NextButton";
}
