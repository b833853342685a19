namespace Longstride.Tests.Desktop;

/// <summary>
/// Tests that open the game's real window. Without a display they are skipped on a developer's
/// machine; under CI (CI=true) they always run, so a missing virtual display fails loudly.
/// </summary>
public sealed class RenderFactAttribute : FactAttribute
{
    public RenderFactAttribute()
    {
        Skip = RenderTestGate.SkipReason();
    }
}

/// <summary>The table form of <see cref="RenderFactAttribute"/>.</summary>
public sealed class RenderTheoryAttribute : TheoryAttribute
{
    public RenderTheoryAttribute()
    {
        Skip = RenderTestGate.SkipReason();
    }
}

internal static class RenderTestGate
{
    public static string? SkipReason()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            return null;
        }

        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display: set DISPLAY (for example run under xvfb-run -a) to run the render tests"
            : null;
    }
}
