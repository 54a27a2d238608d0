namespace KipsHouse.Desktop.Tests;

/// <summary>A window test with cases: it runs only where a display can be reached, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayCheck.MissingDisplay() is not null)
            Skip = "no display (DISPLAY and WAYLAND_DISPLAY are unset): run the tests under xvfb-run, as .ci/run does";
    }
}
