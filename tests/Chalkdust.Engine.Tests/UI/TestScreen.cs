using System.Numerics;

namespace Chalkdust.Engine.Tests.UI;

/// <summary>A 1280×720 window with one canvas at scale 1, scripted input and the widget system.</summary>
internal sealed class TestScreen
{
    public const float Frame = 0.02f;

    public TestScreen()
    {
        Input = new ScriptedInput();
        Runtime = new Runtime(new RuntimeOptions { Input = Input });
        Ui = Runtime.AddSystem(new UiSystem());
        Canvas = Runtime.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public ScriptedInput Input { get; }

    public Runtime Runtime { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    /// <summary>A raycast-target widget whose rectangle is (x, y, w, h) inside its parent's, bottom-left based.</summary>
    public T Add<T>(string name, float x, float y, float w, float h, Component? parent = null) where T : Widget, new()
    {
        var o = Runtime.CreateObject(name, (parent ?? Canvas).Transform);
        var widget = o.AddComponent<T>();
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.Zero;
        widget.Pivot = Vector2.Zero;
        widget.AnchoredPosition = new Vector2(x, y);
        widget.SizeDelta = new Vector2(w, h);
        widget.RaycastTarget = true;
        return widget;
    }

    /// <summary>A button with its picture, at (x, y, w, h).</summary>
    public Button AddButton(string name, float x, float y, float w, float h, Component? parent = null) =>
        Add<ImageWidget>(name, x, y, w, h, parent).Owner.AddComponent<Button>();

    public void Step() => Runtime.Step(Frame);

    public void Steps(int frames) => Runtime.Run(frames, Frame);

    public void Press(float x, float y)
    {
        Input.PointAt(x, y).HoldButton();
        Step();
    }

    public void MoveTo(float x, float y)
    {
        Input.PointAt(x, y);
        Step();
    }

    public void Release()
    {
        Input.ReleaseButton();
        Step();
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release();
    }

    public void Key(Key key)
    {
        Input.Tap(key);
        Step();
    }
}

/// <summary>Writes every pointer report it receives into a journal, as "name:Kind" (drags with their delta).</summary>
internal sealed class PointerLog : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Journal journal = new();

    public void OnPointerEnter(PointerEventData eventData) => journal.Add(Name + ":Enter");

    public void OnPointerExit(PointerEventData eventData) => journal.Add(Name + ":Exit");

    public void OnPointerDown(PointerEventData eventData) => journal.Add(Name + ":Down");

    public void OnPointerUp(PointerEventData eventData) => journal.Add(Name + ":Up");

    public void OnPointerClick(PointerEventData eventData) => journal.Add(Name + ":Click");

    public void OnBeginDrag(PointerEventData eventData) => journal.Add(Name + ":BeginDrag");

    public void OnDrag(PointerEventData eventData) =>
        journal.Add(Name + ":Drag " + eventData.Delta.X.ToString("0.#") + "," + eventData.Delta.Y.ToString("0.#"));

    public void OnEndDrag(PointerEventData eventData) => journal.Add(Name + ":EndDrag");
}
