using System.Numerics;

namespace Chalkdust.Engine;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,

    /// <summary>Minimum at the right.</summary>
    RightToLeft,

    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,

    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill and a handle and set
/// by pressing or dragging along it. Every write is clamped to the range (and rounded, halves to even, when
/// <see cref="WholeNumbers"/> is on); a write that changes the value runs the change listeners. Set the
/// range before the value: a value written first is clamped to the old range.
/// </summary>
/// <remarks>
/// The fill's anchors span from the minimum end to the value along the slider's axis, and the handle's
/// anchors sit at the value: both are children of areas that span the track, so their anchored positions
/// and sizes stay as the scene set them. The pointer is mapped along the handle's parent (else the fill's
/// parent, else the slider's own widget).
/// </remarks>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    [SceneField] private float _minValue;
    [SceneField] private float _maxValue = 1f;
    [SceneField] private bool _wholeNumbers;
    [SceneField] private float _value;
    [SceneField] private SliderDirection _direction = SliderDirection.LeftToRight;
    [SceneField] private Widget? _fillRect;
    [SceneField] private Widget? _handleRect;
    private Vector2 _grabOffset;

    /// <summary>Listeners told the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, clamped (and rounded) on every set.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : EngineMath.Clamp01((_value - _minValue) / (_maxValue - _minValue));
        set => Value = _minValue + (_maxValue - _minValue) * EngineMath.Clamp01(value);
    }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>The widget stretched from the minimum end to the value.</summary>
    public Widget? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The widget placed at the value.</summary>
    public Widget? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Whether the slider runs left–right (else bottom–top).</summary>
    public bool IsHorizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>The step the arrow keys move the value by: 1 for whole numbers, else a tenth of the range.</summary>
    public float KeyboardStep => _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;

    /// <summary>Sets the value (clamped and rounded) without running the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != MouseButton.Left || !IsInteractable)
        {
            return;
        }
        _grabOffset = Vector2.Zero;
        if (_handleRect is not null && _handleRect.IsActiveAndEnabled)
        {
            var handle = _handleRect.ScreenRect;
            if (handle.Contains(eventData.Position))
            {
                // Grabbing the handle keeps it under the finger instead of jumping its centre there.
                _grabOffset = eventData.Position - handle.Center;
                return;
            }
        }
        FollowPointer(eventData.Position);
    }

    /// <inheritdoc />
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && IsInteractable)
        {
            FollowPointer(eventData.Position);
        }
    }

    /// <summary>Moves the value one keyboard step towards the maximum (+1) or the minimum (−1).</summary>
    public void Step(int direction) => Value = _value + direction * KeyboardStep;

    /// <summary>Lays out the fill and the handle for the scene-set value.</summary>
    protected override void OnEnable()
    {
        Set(_value, notify: false);
        UpdateVisuals();
    }

    private void FollowPointer(Vector2 pointer)
    {
        var area = DragArea();
        if (area is null)
        {
            return;
        }
        var rect = area.ScreenRect;
        var p = pointer - _grabOffset;
        float t = IsHorizontal
            ? (rect.Width > 0f ? (p.X - rect.X) / rect.Width : 0f)
            : (rect.Height > 0f ? (p.Y - rect.Y) / rect.Height : 0f);
        t = EngineMath.Clamp01(t);
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }
        NormalizedValue = t;
    }

    private Widget? DragArea()
    {
        var fromHandle = _handleRect?.Owner.Parent?.GetComponent<Widget>();
        if (fromHandle is not null)
        {
            return fromHandle;
        }
        var fromFill = _fillRect?.Owner.Parent?.GetComponent<Widget>();
        return fromFill ?? Owner.GetComponent<Widget>();
    }

    private void Set(float value, bool notify)
    {
        float v = EngineMath.Clamp(value, _minValue, _maxValue);
        if (_wholeNumbers)
        {
            v = EngineMath.Round(v);
        }
        if (v == _value)
        {
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        bool reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        int axis = IsHorizontal ? 0 : 1;
        if (_fillRect is not null)
        {
            var min = _fillRect.AnchorMin;
            var max = _fillRect.AnchorMax;
            if (reversed)
            {
                min = WithAxis(min, axis, 1f - t);
                max = WithAxis(max, axis, 1f);
            }
            else
            {
                min = WithAxis(min, axis, 0f);
                max = WithAxis(max, axis, t);
            }
            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }
        if (_handleRect is not null)
        {
            float at = reversed ? 1f - t : t;
            _handleRect.AnchorMin = WithAxis(_handleRect.AnchorMin, axis, at);
            _handleRect.AnchorMax = WithAxis(_handleRect.AnchorMax, axis, at);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
