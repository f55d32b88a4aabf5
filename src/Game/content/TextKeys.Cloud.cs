/*
 * Names the text-table keys of the cloud save's messages and its server form as compile-time
 * constants. A key takes effect through Texts.Get, which looks it up by exact, case-sensitive
 * match and throws KeyNotFoundException when the table has no such entry. Changing a value here
 * therefore means renaming the entry in the text file as well.
 */
namespace DemonForge.Content;

// The cloud save on the player's own server: what went wrong, the offline notice and the conflict
// question (texts.cloud.json).
public static partial class TextKeys
{
    public const string CloudOffline = "cloudOffline";
    public const string CloudUploadedLater = "cloudUploadedLater";
    /// <summary>
    /// Keys share one table across texts.json and the feature files, and Texts.Combine raises a
    /// fault on a key given twice, so "cloudSaveRefused" must stay distinct from "cloudSaveFailed"
    /// of the recovery notices.
    /// </summary>
    public const string CloudSaveRefused = "cloudSaveRefused";
    public const string CloudLoadFailed = "cloudLoadFailed";
    public const string CloudWrongPassword = "cloudWrongPassword";
    public const string CloudNoPassword = "cloudNoPassword";
    public const string CloudBadAddress = "cloudBadAddress";
    public const string CloudOtherHost = "cloudOtherHost";
    public const string CloudCertificate = "cloudCertificate";
    public const string CloudBadAnswer = "cloudBadAnswer";
    public const string CloudServerFull = "cloudServerFull";
    public const string CloudNoArchive = "cloudNoArchive";
    public const string CloudUnreachable = "cloudUnreachable";
    public const string CloudSideUnreadable = "cloudSideUnreadable";
    public const string CloudSettingsNotWritten = "cloudSettingsNotWritten";
    public const string CloudServerButton = "cloudServerButton";
    public const string CloudServerTitle = "cloudServerTitle";
    public const string CloudServerAddress = "cloudServerAddress";
    public const string CloudServerUser = "cloudServerUser";
    public const string CloudServerPassword = "cloudServerPassword";
    public const string CloudServerApply = "cloudServerApply";
    public const string CloudServerTaken = "cloudServerTaken";
    public const string CloudServerFolder = "cloudServerFolder";
    public const string CloudServerProblem = "cloudServerProblem";
    public const string CloudConflictTitle = "cloudConflictTitle";
    public const string CloudConflictOverwrite = "cloudConflictOverwrite";
}
