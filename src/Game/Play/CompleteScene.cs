/// <summary>
/// Two buttons that load a scene by name at once. Neither name is in the scene list; the engine then
/// logs an error and the game stays where it is.
/// </summary>
public class CompleteScene : Component
{
    public void homeButton() => SceneManager.LoadScene("Main Menue");

    public void replayButton() => SceneManager.LoadScene("ShowcaseScene");
}
