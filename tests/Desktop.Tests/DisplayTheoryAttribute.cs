namespace Bramblecup.Desktop.Tests;

/// <summary>A table of window cases: skipped, with the reason, when there is no X display (run under xvfb-run).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: run the window tests under xvfb-run (xvfb-run -a dotnet test tests/Desktop.Tests).";
    }
}
