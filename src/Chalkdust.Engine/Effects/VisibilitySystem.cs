namespace Chalkdust.Engine;

/// <summary>
/// Decides once per frame, at its very end, which renderers the main camera (<see cref="Camera.FindMain"/>)
/// sees: the camera's view volume for the input's screen size, tested against each renderer's
/// <see cref="Renderer.WorldBounds"/>. That is the state a window draws straight after the frame, so a
/// headless run of a given screen size and a window of that size agree on <see cref="Renderer.IsVisible"/>,
/// which the next frame's callbacks read. Without a main camera nothing is visible.
/// </summary>
public sealed class VisibilitySystem : EngineSystem
{
    /// <inheritdoc />
    public override void EndFrame(float realDt)
    {
        var scene = Runtime.Scene;
        var camera = Camera.FindMain(scene);
        if (camera is null)
        {
            var all = scene.All<Renderer>();
            for (int i = 0; i < all.Count; i++)
            {
                all[i].IsVisible = false;
            }
            return;
        }
        var input = Runtime.Input;
        // A minimised window reports no height; its view keeps a square shape rather than none.
        float aspect = input.ScreenHeight > 0 ? input.ScreenWidth / (float)input.ScreenHeight : 1f;
        ViewFrustum.UpdateVisibility(scene, ViewFrustum.Of(camera, aspect));
    }
}
