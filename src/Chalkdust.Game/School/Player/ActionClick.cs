using Chalkdust.Engine;

namespace Chalkdust.Game.School.Player;

/// <summary>
/// The use button's event, one for the whole program: every clickable thing of the school adds its
/// handler when it starts and takes it off when it is destroyed, so a press never reaches a scene left
/// behind. Handlers run in the order they were added.
/// </summary>
public sealed class ActionClick
{
    private readonly UiEvent<bool> _handlers = new();

    /// <summary>How many handlers are registered.</summary>
    public int Count => _handlers.Count;

    /// <summary>The program's event.</summary>
    public static ActionClick Of(Runtime runtime) => runtime.Shared<ActionClick>();

    /// <summary>Adds a handler at the end.</summary>
    public void Add(Action<bool> handler) => _handlers.AddListener(handler);

    /// <summary>Takes a handler off.</summary>
    public void Remove(Action<bool> handler) => _handlers.RemoveListener(handler);

    /// <summary>Runs every handler with <paramref name="state"/>.</summary>
    public void Invoke(bool state) => _handlers.Invoke(state);
}
