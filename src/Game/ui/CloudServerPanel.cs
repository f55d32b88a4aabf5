using DemonForge.Content;
using DemonForge.Platform;

namespace DemonForge;

/// <summary>
/// The cloud save's server, as the host offers it (the desktop's WebDAV share): the folder's address
/// and the user name, taken with "Use". The password is never typed here; the panel says where the
/// host reads it.
/// </summary>
public sealed class CloudServerPanel : Component
{
    public const string ObjectName = "CloudServerPanel";

    public Panel? panel;
    public InputField? address, user;

    public bool IsOpen => panel?.IsOpen == true;

    public void Show()
    {
        if (Runtime.CloudServer is not { } setup) return;
        if (address is not null) address.Content = setup.ServerUrl;
        if (user is not null) user.Content = setup.User;
        panel?.Open();
    }

    public void Hide() => panel?.Close();

    public void Apply()
    {
        if (Runtime.CloudServer is not { } setup)
        {
            Hide();
            return;
        }
        string url = address?.Content ?? "";
        string? problem = setup.Apply(url, user?.Content ?? "");
        string notice = problem is null
            ? Texts.Get(url.Trim().Length == 0 ? TextKeys.CloudServerFolder : TextKeys.CloudServerTaken)
            : Texts.Format(TextKeys.CloudServerProblem, Texts.Get(problem));
        // An address that was taken stays taken even while its password is missing.
        if (problem is null or TextKeys.CloudNoPassword) Hide();
        Runtime.Find(ObjectNames.OptionManager)?.GetComponent<OptionManager>()?.ShowInstruction(notice, true);
    }
}
