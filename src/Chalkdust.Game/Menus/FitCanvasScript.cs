using Chalkdust.Engine;

namespace Chalkdust.Game.Menus;

/// <summary>
/// Keeps the whole design area of a screen layout inside the window at any shape: wider windows scale by
/// height, narrower ones by width, so nothing is cut off and the spare room goes to the background.
/// </summary>
public sealed class FitCanvasScript : Component
{
    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        if (_canvas is null)
        {
            return;
        }
        float width = Input.ScreenWidth;
        float height = Input.ScreenHeight;
        if (width <= 0f || height <= 0f)
        {
            return;
        }
        bool wider = width * _canvas.ReferenceHeight >= height * _canvas.ReferenceWidth;
        float match = wider ? 1f : 0f;
        if (_canvas.Match != match)
        {
            _canvas.Match = match;
        }
    }
}
