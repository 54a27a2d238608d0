using KipsHouse.Ads;
using KipsHouse.Platform;
using Raylib_cs;

namespace KipsHouse.Desktop.Rendering;

/// <summary>
/// A hash of what a frame would show: the window's size, the view, every mesh's place and material, the lights,
/// the UI's elements (where, what colour, what text, how full), the guide markers, the captions, the notice and
/// where the pointer is. Two frames with the same signature draw the same picture, so the second need not be
/// drawn (see <see cref="IdleDrawing"/>). Anything that moves by itself (live particles, an ad over the game)
/// makes every frame new. What it cannot see (a value a shader takes from the clock) is caught by the idle
/// drawing's slowest rate.
/// </summary>
internal static class FrameSignature
{
    public static long Of(GameRun run, AdDisplay? ads)
    {
        var hash = new HashCode();
        hash.Add(Raylib.GetScreenWidth());
        hash.Add(Raylib.GetScreenHeight());
        hash.Add(Raylib.GetMousePosition());
        hash.Add(Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        if (ads?.IsCoveringGame == true) return Changing;

        var scene = run.GetSystem<RenderSystem>();
        if (scene.MainCamera is { } camera)
        {
            hash.Add(camera.Transform.WorldMatrix);
            hash.Add(camera.fieldOfView);
            hash.Add(camera.background);
        }
        var meshes = scene.Meshes;
        for (int i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            if (!r.IsActiveAndEnabled) continue;
            hash.Add(r.Transform.WorldMatrix);
            hash.Add(r.material.color);
            hash.Add(r.material.emission);
        }
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsActiveAndEnabled) continue;
            hash.Add(l.Transform.Position);
            hash.Add(l.color);
            hash.Add(l.intensity);
            hash.Add(l.range);
        }
        if (run.FindSystem<ParticleSimulation>() is { } particles)
            foreach (var system in particles.Systems)
                if (system.AliveCount > 0) return Changing;

        var ui = run.GetSystem<UiSystem>();
        hash.Add(ui.PointerCaptured);
        hash.Add(ui.CrosshairOnTarget);
        hash.Add(ui.Notice.Text);
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var rect = list[i];
            hash.Add(rect.ScreenRect);
            var obj = rect.SceneObject;
            if (obj.GetComponent<UiImage>() is { IsActiveAndEnabled: true } image)
            {
                hash.Add(image.color);
                hash.Add(image.fillAmount);
                hash.Add(image.sprite);
            }
            if (obj.GetComponent<UiText>() is { IsActiveAndEnabled: true } text)
            {
                hash.Add(text.text);
                hash.Add(text.color);
                hash.Add(text.fontSize);
            }
            if (obj.GetComponent<UiSlider>() is { IsActiveAndEnabled: true } slider) hash.Add(slider.value);
            if (obj.GetComponent<UiButton>() is { IsActiveAndEnabled: true } button) hash.Add(button.interactable);
        }
        if (run.FindSystem<TargetMarkerSystem>() is { } markers)
            foreach (var state in markers.States) hash.Add(state);
        if (run.FindSystem<CaptionSystem>() is { } captions)
            foreach (var line in captions.Lines) hash.Add(line.Text);
        return hash.ToHashCode(); // never Changing, which lies outside an int
    }

    /// <summary>The signature of a frame that is new whatever came before it.</summary>
    public const long Changing = long.MinValue;
}
