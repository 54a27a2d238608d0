/// <summary>Put on a panel (the message pop-up) whose close control hides it.</summary>
public class ClosePanel : Component
{
    public void Close() => SceneObject.SetActive(false);
}
