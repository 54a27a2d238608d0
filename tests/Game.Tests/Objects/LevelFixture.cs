namespace KipsHouse.Game.Tests.Objects;

/// <summary>
/// A small gameplay scene for the level objects: a level controller with one level, a HUD whose buttons
/// answer keys (select E, action F, throw G, hit Space), a sound registry, and a player whose hand
/// holder hangs in front of it, on a floor. The level's objects go under an inactive level root that the controller
/// switches on, as in the game. Selecting goes through the game's aim: the fixture's eyes are put in front
/// of the object, looking at it, the aim binds the select button over it, and the select key presses it.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public const string SelectKeyName = "E";

    private LevelFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public GameManager Game => Host.Get<GameManager>();
    public UIManager Hud => UIManager.instance!;
    public MainController Hand => MainController.instance!;
    public Transform Holder => Hand.characterItemHolderTransfrom!;
    public LevelHandler Level => Game.levelHandler[0];
    public bool CompleteShown => Hud.completePanel!.ActiveSelf;
    public bool FailedShown => Hud.faildPanel!.ActiveSelf;

    /// <summary>
    /// Loads the scene. <paramref name="levelObjects"/> are object nodes (JSON, comma separated) put
    /// under the level root; <paramref name="handler"/> is the level's LevelHandler fields (JSON members);
    /// <paramref name="sceneObjects"/> are further root objects.
    /// </summary>
    /// <param name="gamePlayer">The game's own player (walking, aiming and carrying) instead of a bare hand.</param>
    public static LevelFixture Load(string levelObjects, string handler = "", string sceneObjects = "", bool gamePlayer = false)
    {
        string player = gamePlayer
            ? """{ "id": "player", "prefab": "play/player" }"""
            : """
              { "id": "player", "name": "Player", "tag": "Player", "layer": "Player",
                "components": [
                  { "type": "CharacterController", "radius": 0.3, "height": 1.7, "center": [0, 0.85, 0] },
                  { "type": "MainController", "characterItemHolderTransfrom": "#holder" },
                  { "type": "CharacterVision", "distance": 2.5, "layerToInteractWith": ["Interactable"], "myCamera": "#eyes" } ],
                "children": [
                  { "id": "holder", "name": "hand holder", "position": [0.3, 1.3, -0.5] },
                  { "id": "eyes", "name": "eyes", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ] } ] }
              """;
        string handlerFields = handler.Length == 0 ? "" : ", " + handler;
        string extra = sceneObjects.Length == 0 ? "" : ", " + sceneObjects;
        string json = $$"""
        {
          "objects": [
            { "id": "game", "name": "GameManager",
              "components": [ { "type": "GameManager", "player": "#player", "Bomb_Sound": "#bombSound",
                "levelHandler": [ { "currentLevelObj": "#level", "playerPosition": "#start"{{handlerFields}} } ] } ],
              "children": [ { "id": "bombSound", "name": "bomb sound", "components": [ { "type": "AudioSource", "clip": "sounds/bomb.ogg" } ] } ] },
            { "name": "sounds",
              "components": [ { "type": "AudioManager", "sounds": [
                { "name": "MainTheme", "clip": "sounds/MainTheme.ogg", "loop": true },
                { "name": "roomdoor", "clip": "sounds/roomdoor.ogg" },
                { "name": "maindoor", "clip": "sounds/maindoor.ogg" },
                { "name": "pic", "clip": "sounds/pic.ogg" },
                { "name": "hit", "clip": "sounds/hit.ogg" },
                { "name": "levelcomplete", "clip": "sounds/levelcomplete.ogg" } ] } ] },
            { "id": "hud", "name": "HUD",
              "components": [
                { "type": "Canvas" },
                { "type": "UIManager", "startingtime": 900, "completePanel": "#complete", "faildPanel": "#failed",
                  "selectButton": "#select", "throwButton": "#throw", "actionButton": "#action", "Hitbtn": "#hit",
                  "messangePopUp": "#popUp", "messangePopUpText": "#popUpText", "taskProgressImage": "#bar" } ],
              "children": [
                { "id": "select", "name": "select button", "active": false, "components": [ { "type": "UiRect", "position": [-300, 0] }, { "type": "UiButton", "shortcut": "E" } ] },
                { "id": "action", "name": "action button", "active": false, "components": [ { "type": "UiRect", "position": [-150, 0] }, { "type": "UiButton", "shortcut": "F" } ] },
                { "id": "throw", "name": "throw button", "active": false, "components": [ { "type": "UiRect", "position": [0, 0] }, { "type": "UiButton", "shortcut": "G" } ] },
                { "id": "hit", "name": "hit button", "active": false, "components": [ { "type": "UiRect", "position": [150, 0] }, { "type": "UiButton", "shortcut": "Space" } ] },
                { "id": "bar", "name": "progress bar", "active": false, "components": [ { "type": "UiRect", "position": [0, 200] }, { "type": "UiImage", "raycastTarget": false } ] },
                { "id": "popUp", "name": "pop-up", "active": false,
                  "children": [ { "id": "popUpText", "name": "pop-up text", "components": [ { "type": "UiText" } ] } ] },
                { "id": "complete", "name": "complete panel", "active": false },
                { "id": "failed", "name": "failed panel", "active": false }
              ] },
            {{player}},
            { "id": "start", "name": "level start", "position": [0, 0, 4] },
            { "name": "floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [40, 1, 40] } ] },
            { "id": "level", "name": "level", "active": false, "children": [ {{levelObjects}} ] }{{extra}}
          ]
        }
        """;
        var host = GameHost.Start();
        host.LoadSceneJson(json);
        host.Step();
        return new LevelFixture(host);
    }

    /// <summary>
    /// Looks at the object from close by (a metre short of its collider's centre, on the line from where
    /// the eyes are) and, once the game's aim shows the select button over it, presses the select key.
    /// </summary>
    public void Select(string objectName)
    {
        var target = Host.Get(objectName);
        var collider = target.GetComponent<Collider>()
            ?? throw new InvalidOperationException($"{objectName} has no collider: the aim cannot rest on it");
        var centre = target.Transform.TransformPoint(collider.center);
        var eyes = Host.Get("eyes").Transform;
        var away = eyes.Position - centre;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        eyes.SetPositionAndRotation(centre + away, Angles.LookRotation(-away, MathF.Abs(away.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
        Host.Step();
        var aim = Host.Get("Player").GetComponent<CharacterVision>()!;
        if (aim.AimedObject != target || !Hud.selectButton!.SceneObject.ActiveSelf)
            throw new InvalidOperationException($"the aim rests on {aim.AimedObject?.Name ?? "nothing"}, not on {objectName}");
        Host.Press(Key.E);
    }

    public void PressAction() => Host.Press(Key.F);
    public void PressThrow() => Host.Press(Key.G);
    public void PressHit() => Host.Press(Key.Space);

    public SceneObject Get(string name) => Host.Get(name);
    public T Get<T>(string name) where T : class => Host.Get(name).GetComponent<T>()!;

    /// <summary>How often the registry's sound with this name has been started.</summary>
    public int Plays(string sound) => Host.Get<AudioManager>().sounds.Where(s => s.name == sound).Sum(s => s.source!.PlayCount);

    public IEnumerable<string> LogWith(string prefix) => Host.LogLines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => Host.Dispose();
}
