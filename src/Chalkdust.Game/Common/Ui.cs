using System.Numerics;
using Chalkdust.Engine;

namespace Chalkdust.Game.Common;

/// <summary>Small helpers the scene builders use to lay out screens.</summary>
internal static class Ui
{
    public static readonly Color Chalkboard = Color.Parse("#1f3a2e");
    public static readonly Color Chalk = Color.Parse("#f4f1e6");
    public static readonly Color ChalkYellow = Color.Parse("#f7d774");
    public static readonly Color ChalkRed = Color.Parse("#f08a7e");

    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.CreateObject(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return o;
    }

    public static ImageWidget Panel(Scene scene, string name, SceneObject parent, Color color)
    {
        var o = scene.CreateObject(name, parent.Transform);
        var image = o.AddComponent<ImageWidget>();
        image.Fill();
        image.Color = color;
        return image;
    }

    public static TextWidget Text(Scene scene, string name, SceneObject parent, string text, float size,
        Vector2 anchor, Vector2 position, Vector2 box, Color color)
    {
        var o = scene.CreateObject(name, parent.Transform);
        var t = o.AddComponent<TextWidget>();
        t.Place(anchor, position, box);
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        return t;
    }
}
