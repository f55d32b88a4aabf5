namespace DemonForge.Tests;

/// <summary>
/// Marks a writer of something for people to look at (art sheets, saves to start the window with,
/// the balance report) rather than a check. It runs only when its variable is set; otherwise it
/// shows as skipped, so a run never counts it as a test that passed.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ReportAttribute : FactAttribute
{
    public const string NotAsked = "a report for people to read, not a check: it runs when its variable is set (README, \"Reports\")";

    public ReportAttribute(string variable)
    {
        Variable = variable;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(variable))) Skip = NotAsked;
    }

    public string Variable { get; }
}
