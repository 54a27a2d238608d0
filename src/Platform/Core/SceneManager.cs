namespace KipsHouse.Platform;

/// <summary>Scene loading as the game's scripts use it.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => GameRun.Current.LoadScene(name);
    public static SceneLoadOperation LoadSceneAsync(string name) => GameRun.Current.LoadSceneAsync(name);
    public static Scene ActiveScene => GameRun.Current.ActiveScene;
}
