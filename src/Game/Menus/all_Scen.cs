/// <summary>The game's scenes; each value's name is the name of its scene.</summary>
public enum all_Scen
{
    Loading = 0,
    MainMenu = 1,
    GamePlay = 2,
    CutScene = 3,
}
