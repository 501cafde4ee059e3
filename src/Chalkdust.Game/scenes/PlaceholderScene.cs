using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Scenes;

/// <summary>A plain titled screen for scenes whose real content has not been built yet.</summary>
public static class PlaceholderScene
{
    public static Action<Scene> Titled(string title, string subtitle) => scene =>
    {
        var canvas = Ui.Canvas(scene, "Canvas");
        Ui.Panel(scene, "Background", canvas, Ui.Chalkboard);
        Ui.Text(scene, "Title", canvas, title, 96f, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f),
            new Vector2(1100f, 140f), Ui.Chalk).Bold = true;
        Ui.Text(scene, "Subtitle", canvas, subtitle, 36f, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f),
            new Vector2(1100f, 120f), Ui.ChalkYellow);
    };
}
