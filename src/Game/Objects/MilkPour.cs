/// <summary>What the two pouring milk packs share: arming the action button on take, and the pour itself.</summary>
internal static class MilkPour
{
    /// <summary>The take: the action button shows, bound to the pour; the pack goes into the hand.</summary>
    public static void Take(Component pack, Action pour, Vector3 positionInHand, Vector3 rotationInHand)
    {
        if (LevelObjectSteps.Hud(pack, "arming the action button") is { } hud)
            LevelObjectSteps.Bind(pack, hud.actionButton, pour, "UIManager.actionButton", show: true);
        LevelObjectSteps.HandTake(pack, positionInHand, rotationInHand);
        LevelObjectSteps.PlaySound(pack, "pic");
    }

    /// <summary>
    /// The start of a pour: the buttons hide at once, so one press pours once, and the pack tilts in the
    /// hand to <paramref name="pouringRotation"/>.
    /// </summary>
    public static void Tilt(Component pack, Vector3 pouringRotation)
    {
        LevelObjectSteps.HideButtons(pack);
        LevelObjectSteps.Swing(pack, pack.Transform, pouringRotation, "the pack");
    }

    public static void PlayStream(Component pack, ParticleSystem? milkParticles)
    {
        if (milkParticles is null) LevelObjectSteps.Skipped(pack, "milkParticles", "the milk stream");
        else milkParticles.Play();
    }
}
