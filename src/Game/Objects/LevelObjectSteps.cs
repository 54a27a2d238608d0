/// <summary>
/// The steps that the level's objects share: becoming selectable, the door swing, the guide marker and
/// its handover, taking an object into the hand and dropping it again. Scene data may leave a reference
/// empty; a step that needs it is skipped and says so in the log, so one badly set object does not stop
/// the level.
/// </summary>
public static class LevelObjectSteps
{
    /// <summary>How long a swing or a drawer's slide lasts, in seconds of game time.</summary>
    public const float FullSwingSeconds = 1f;

    /// <summary>A swing's length when the player asked for reduced motion: still seen to move, but hardly sweeping the view.</summary>
    public const float ReducedSwingSeconds = 0.3f;

    /// <summary>How long this run's swings and slides last: shortened under the "Reduce motion" setting.</summary>
    public static float SwingSeconds =>
        GameRun.Current.FindSystem<GameSettings>() is { } settings && settings.IsOn(SettingKeys.ReduceMotion) ? ReducedSwingSeconds : FullSwingSeconds;

    /// <summary>Puts the object on the layer the aim ray looks for, so the player can select it.</summary>
    public static void InteractableStart(Component self)
    {
        int layer = Layers.NameToLayer("Interactable");
        if (layer < 0)
        {
            Skipped(self, "the layer \"Interactable\"", "becoming selectable");
            return;
        }
        self.SceneObject.Layer = layer;
    }

    /// <summary>
    /// Turns <paramref name="target"/> to the world Euler angles <paramref name="euler"/> over a second (less
    /// under reduced motion), the near way: each angle turns by its difference taken within ±180°. Angles
    /// read back in [0, 360), so a door opened to −95° reads 265°; turning "through the whole difference"
    /// would swing it 265° back through the fridge it shuts. Returns at once.
    /// </summary>
    public static void Swing(Component self, Transform? target, Vector3 euler, string field)
    {
        if (target is null)
        {
            Skipped(self, field, "a swing");
            return;
        }
        var now = target.EulerAngles;
        var near = now + new Vector3(NearTurn(now.X, euler.X), NearTurn(now.Y, euler.Y), NearTurn(now.Z, euler.Z));
        Tween.Rotate(target, near, SwingSeconds);
    }

    /// <summary>The turn from <paramref name="from"/> to <paramref name="to"/> degrees, the near way: more than −180, at most 180.</summary>
    private static float NearTurn(float from, float to)
    {
        float d = Angles.Wrap(to - from);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Switches the guide marker of <paramref name="obj"/> on or off; an object may carry none.</summary>
    public static void SetMarker(SceneObject obj, bool enabled)
    {
        if (obj.GetComponent<TargetMarker>() is { } marker) marker.Enabled = enabled;
    }

    /// <summary>The marker leaves this object and points to the next one of the task chain.</summary>
    public static void MarkerHandover(Component self, SceneObject? next, string field)
    {
        SetMarker(self.SceneObject, false);
        if (next is null)
        {
            Skipped(self, field, "marking the next object");
            return;
        }
        SetMarker(next, true);
    }

    /// <summary>
    /// Registers the object as the one in hand (which releases the one held before), then hangs it under
    /// the hand holder at the given local pose.
    /// </summary>
    public static void HandTake(Component self, Vector3 localPosition, Vector3 localEuler)
    {
        if (HangInHand(self, localPosition) is { } own) own.LocalEulerAngles = localEuler;
    }

    /// <summary>
    /// The first half of a hand take: registers the object in hand and hangs it under the holder at
    /// <paramref name="localPosition"/>. Returns the object's transform, or null when there is no holder.
    /// </summary>
    public static Transform? HangInHand(Component self, Vector3 localPosition)
    {
        var hand = MainController.instance;
        if (hand is null)
        {
            Skipped(self, "the player's MainController", "taking the object into the hand");
            return null;
        }
        hand.InteractableInHand = (IInteractable)self;
        // Once in hand it needs no guide: the marker goes, and the next task's can show.
        SetMarker(self.SceneObject, false);
        var holder = hand.characterItemHolderTransfrom;
        if (holder is null)
        {
            Skipped(self, "MainController.characterItemHolderTransfrom", "hanging the object in the hand");
            return null;
        }
        self.Transform.SetParent(holder);
        self.Transform.LocalPosition = localPosition;
        return self.Transform;
    }

    /// <summary>
    /// Lets the object fall from where it hangs: the HUD's three buttons hide, the object leaves its parent
    /// keeping its world pose, and its collider and rigid body become solid and free again. The object stays
    /// registered in the hand.
    /// </summary>
    public static void HandDrop(Component self)
    {
        HideButtons(self);
        self.Transform.SetParent(null);
        SetTrigger(self, false);
        SetFalling(self, true);
    }

    /// <summary>Hides the HUD's select, throw and action buttons.</summary>
    public static void HideButtons(Component self)
    {
        if (Hud(self, "hiding the buttons") is not { } hud) return;
        SetShown(self, hud.selectButton, false, "UIManager.selectButton");
        SetShown(self, hud.throwButton, false, "UIManager.throwButton");
        SetShown(self, hud.actionButton, false, "UIManager.actionButton");
    }

    /// <summary>Shows or hides a HUD element by switching its object.</summary>
    public static void SetShown(Component self, Component? element, bool shown, string field)
    {
        if (element is null)
        {
            Skipped(self, field, shown ? "showing it" : "hiding it");
            return;
        }
        element.SceneObject.SetActive(shown);
    }

    /// <summary>Shows <paramref name="button"/> and makes <paramref name="action"/> its only code-bound click.</summary>
    public static void Bind(Component self, UiButton? button, Action action, string field, bool show)
    {
        if (button is null)
        {
            Skipped(self, field, "binding it");
            return;
        }
        if (show) button.SceneObject.SetActive(true);
        button.RemoveAllListeners();
        button.AddListener(action);
    }

    /// <summary>The HUD of the scene, or null (logged) when the scene has none.</summary>
    public static UIManager? Hud(Component self, string step)
    {
        var hud = UIManager.instance;
        if (hud is null) Skipped(self, "the HUD (UIManager)", step);
        return hud;
    }

    /// <summary>Makes the object's first collider a trigger (true) or solid again (false).</summary>
    public static void SetTrigger(Component self, bool isTrigger)
    {
        if (self.GetComponent<Collider>() is { } collider) collider.isTrigger = isTrigger;
        else Skipped(self, "a collider on the object", isTrigger ? "making it a trigger" : "making it solid");
    }

    /// <summary>
    /// Falling (true): gravity on, kinematic off. Held (false): gravity off, kinematic on, so the body
    /// follows the hand holder instead of the physics.
    /// </summary>
    public static void SetFalling(Component self, bool falling) => SetFalling(self, self.GetComponent<Rigidbody>(), falling);

    public static void SetFalling(Component self, Rigidbody? body, bool falling)
    {
        if (body is null)
        {
            Skipped(self, "a rigid body on the object", falling ? "letting it fall" : "holding it still");
            return;
        }
        body.useGravity = falling;
        body.isKinematic = !falling;
    }

    /// <summary>The record of the level being played, or null (logged) when the level table has no entry for it.</summary>
    public static LevelHandler? CurrentLevel(Component self, string step)
    {
        var game = GameManager.Instance;
        var table = game.levelHandler;
        int level = game.currentLevel;
        if (table is not null && level >= 0 && level < table.Length && table[level] is { } handler) return handler;
        Skipped(self, $"GameManager.levelHandler[{level}]", step);
        return null;
    }

    /// <summary>
    /// Whether the level's key has been taken: the level's taken object is its key. A level that names no
    /// key and has taken nothing counts as taken, so its key doors open freely.
    /// </summary>
    public static bool KeyTaken(Component self)
    {
        var level = CurrentLevel(self, "checking the key");
        return level is null || level.Pickup == level.key;
    }

    /// <summary>Plays a named sound of the game's sound registry, when there is one.</summary>
    public static void PlaySound(Component self, string name)
    {
        if (AudioManager.instance is { } sounds) sounds.PlaySound(name);
        else Skipped(self, "the sound registry (AudioManager)", $"the sound \"{name}\"");
    }

    /// <summary>Switches a referenced object on or off.</summary>
    public static void SetActive(Component self, SceneObject? obj, bool active, string field)
    {
        if (obj is null) Skipped(self, field, active ? "switching it on" : "switching it off");
        else obj.SetActive(active);
    }

    /// <summary>Writes why a step did not run: the object, its component, what is missing and what was skipped.</summary>
    public static void Skipped(Component self, string missing, string step) =>
        Debug.LogWarning($"{self.SceneObject.Name}/{self.GetType().Name}: {missing} is not set, skipped {step}");
}
