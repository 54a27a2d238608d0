/*
 * Steps a loading component bound to a bare slider and reads the value after 50, 100 and 110
 * frames, which pins a rise of about 0.01 per frame.
 */
namespace KipsHouse.Game.Tests.Menus;

[Collection("GameRun")]
public class ProgressCreepTests
{
    [Fact]
    public void The_creep_fills_a_unit_slider_in_a_hundred_frames_and_stays_full()
    {
        using var host = GameHost.Start();
        host.LoadSceneJson("""
            { "objects": [ { "id": "bar", "name": "Bar", "components": [ { "type": "UiSlider" }, { "type": "loading", "slider": "#bar" } ] } ] }
            """);
        var slider = host.Get("Bar").GetComponent<UiSlider>()!;
        host.Step(50);
        Assert.Equal(0.5f, slider.value, 0.001f);
        host.Step(50);
        Assert.Equal(1f, slider.value, 0.001f);
        // Ten frames past full, the value must equal 1 exactly, with no tolerance.
        host.Step(10);
        Assert.Equal(1f, slider.value);
    }
}
