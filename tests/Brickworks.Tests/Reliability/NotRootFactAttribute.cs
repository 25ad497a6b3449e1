namespace Brickworks.Tests.Reliability;

/// <summary>A fact about file permissions: skipped, with the reason, when the tests run as root, who may write anything.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Unix permission bits; not meaningful on Windows.";
        }
        else if (string.Equals(Environment.UserName, "root", StringComparison.Ordinal))
        {
            Skip = "Running as root, which ignores permission bits, so a read-only folder cannot be made; run as a normal user.";
        }
    }
}
