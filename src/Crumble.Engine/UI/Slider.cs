using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/> along its
/// <see cref="Track"/> (its own object's rectangle when it has none). It sits beside a <see cref="Button"/> on the same object, which makes it take the
/// keyboard focus like any control: while focused, left and right (keys, D-pad, stick) move it by
/// <see cref="KeyStep"/>; a press on it sets the value under the pointer and a drag follows it.
/// <see cref="Fill"/> (stretched from the left end) and <see cref="Handle"/> (moved along) show it.
/// </summary>
public sealed class Slider : Component
{
    public float MinValue;
    public float MaxValue = 1f;

    /// <summary>Keeps the value to whole numbers (a percentage, a count).</summary>
    public bool WholeNumbers;

    /// <summary>How far one press of left or right moves the value.</summary>
    public float KeyStep = 0.1f;

    public bool Interactable = true;

    /// <summary>The rectangle the value runs along, left end the minimum; null for the slider's own rectangle.</summary>
    public Transform? Track;

    /// <summary>The part of the track left of the value, a child of the track laid out from its left end.</summary>
    public Transform? Fill;

    /// <summary>The knob, a child of the track moved along it to the value.</summary>
    public Transform? Handle;

    private float _value;

    [NotCopied] private ClickEvent? _onValueChanged;

    /// <summary>Called after every change of <see cref="Value"/>.</summary>
    public ClickEvent OnValueChanged => _onValueChanged ??= new ClickEvent(this, nameof(OnValueChanged));

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without telling the listeners (a page showing a stored value).</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Where the value lies between the ends, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Moves the value by key steps, as the keyboard does (negative: towards the minimum).</summary>
    public void Step(int steps)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        Value = _value + steps * KeyStep;
    }

    /// <summary>Sets the value from a point on the canvas, as a press or a drag does.</summary>
    public void SetFromCanvasPoint(Vector2 canvasPoint)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        var track = Track ?? Transform;
        var m = track.WorldMatrix;
        float scale = new Vector2(m.M11, m.M12).Length();
        float width = track.Size.X * scale;
        if (width <= 0f) return;
        float t = Math.Clamp((canvasPoint.X - (m.M41 - width / 2f)) / width, 0f, 1f);
        Value = MinValue + t * (MaxValue - MinValue);
    }

    protected internal override void Awake() => Show();

    private void Set(float value, bool notify)
    {
        float clamped = Math.Clamp(value, MinValue, MaxValue);
        if (WholeNumbers) clamped = MathF.Round(clamped);
        if (clamped == _value) return;
        _value = clamped;
        Show();
        if (notify) OnValueChanged.Invoke();
    }

    private void Show()
    {
        float width = (Track ?? Transform).Size.X;
        float t = NormalizedValue;
        if (Fill != null)
        {
            Fill.Size = new Vector2(width * t, Fill.Size.Y);
            Fill.LocalPosition = new Vector3(-width / 2f + width * t / 2f, Fill.LocalPosition.Y, Fill.LocalPosition.Z);
        }
        if (Handle != null) Handle.LocalPosition = new Vector3(-width / 2f + width * t, Handle.LocalPosition.Y, Handle.LocalPosition.Z);
    }
}
