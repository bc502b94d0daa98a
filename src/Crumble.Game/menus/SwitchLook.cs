using System.Numerics;
using Crumble.Engine;

namespace Crumble.Menus;

/// <summary>An on/off switch as it is drawn: a track warm when on and dark when off, its knob at the right or left end.</summary>
public sealed class SwitchLook : Component
{
    public UIImage? track;
    public Transform? knob;
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    /// <summary>How far either side of the track's centre the knob sits.</summary>
    public float travel = 40f;

    /// <summary>What the switch shows.</summary>
    public bool On { get; private set; }

    public void Show(bool on)
    {
        On = on;
        if (track != null) track.Color = on ? onColor : offColor;
        if (knob != null) knob.LocalPosition = new Vector3(on ? travel : -travel, 0f, 0f);
    }
}
