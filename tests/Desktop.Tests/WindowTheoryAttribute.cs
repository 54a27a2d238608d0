namespace KipsHouse.Desktop.Tests;

/// <summary>A window test with cases: it runs only where a display can be reached, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = TestDisplay.Missing;
}
