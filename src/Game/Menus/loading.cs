/// <summary>A slider that creeps forward by a fixed step every frame, as a sign of life while something loads.</summary>
public sealed class loading : Component, IUpdate
{
    public UiSlider? slider;

    public void Update()
    {
        if (slider is not null) slider.value += 0.01f;
    }
}
