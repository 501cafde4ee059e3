namespace Chalkdust.Engine;

/// <summary>
/// Passes the pointer reports of its object to listeners registered per kind, for objects whose reaction is
/// wired from outside (the arena's run button: running while the touch is on it). Because it takes every
/// kind of report, it also keeps them from reaching the object's parents.
/// </summary>
public sealed class PointerEventRelay : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly UiEvent<PointerEventData>[] _entries = CreateEntries();

    /// <summary>The listeners of one kind of report.</summary>
    public UiEvent<PointerEventData> this[PointerEventKind kind] => _entries[(int)kind];

    /// <summary>Adds a listener for one kind of report.</summary>
    public void AddListener(PointerEventKind kind, Action<PointerEventData> listener) => _entries[(int)kind].AddListener(listener);

    /// <summary>Removes a listener of one kind of report.</summary>
    public void RemoveListener(PointerEventKind kind, Action<PointerEventData> listener) => _entries[(int)kind].RemoveListener(listener);

    /// <inheritdoc />
    public void OnPointerEnter(PointerEventData eventData) => _entries[(int)PointerEventKind.Enter].Invoke(eventData);

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => _entries[(int)PointerEventKind.Exit].Invoke(eventData);

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => _entries[(int)PointerEventKind.Down].Invoke(eventData);

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => _entries[(int)PointerEventKind.Up].Invoke(eventData);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => _entries[(int)PointerEventKind.Click].Invoke(eventData);

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData) => _entries[(int)PointerEventKind.BeginDrag].Invoke(eventData);

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => _entries[(int)PointerEventKind.Drag].Invoke(eventData);

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData) => _entries[(int)PointerEventKind.EndDrag].Invoke(eventData);

    private static UiEvent<PointerEventData>[] CreateEntries()
    {
        var entries = new UiEvent<PointerEventData>[Enum.GetValues<PointerEventKind>().Length];
        for (int i = 0; i < entries.Length; i++)
        {
            entries[i] = new UiEvent<PointerEventData>();
        }
        return entries;
    }
}
