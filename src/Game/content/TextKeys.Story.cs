namespace DemonForge.Content;

public static partial class TextKeys
{
    // Story cartoons and the new cycle (texts.story.json)
    public const string StoryCaption0 = "storyCaption0";
    public const string StoryCaption1 = "storyCaption1";
    public const string StoryCaption2 = "storyCaption2";
    public const string StoryCaption3 = "storyCaption3";
    public const string StoryCaption4 = "storyCaption4";
    public const string StoryCaption5 = "storyCaption5";
    public const string StoryCaption6 = "storyCaption6";
    public const string StoryCaption7 = "storyCaption7";
    public const string StoryCaption8 = "storyCaption8";
    public const string StoryNext = "storyNext";
    public const string StoryTitle = "storyTitle";
    public const string StoryLoading = "storyLoading";
    public const string StoryLoginFailed = "storyLoginFailed";
    public const string StoryEvolveHint = "storyEvolveHint";

    /// <summary>Cartoon captions by picture number; both cartoons share them.</summary>
    public static readonly string[] StoryCaptions =
    [
        StoryCaption0, StoryCaption1, StoryCaption2, StoryCaption3, StoryCaption4,
        StoryCaption5, StoryCaption6, StoryCaption7, StoryCaption8,
    ];
}
