using Crumble.Engine;

namespace Parvolan_Rate;

/// <summary>
/// The rating panel's stars and their tints. The panel gives both tints the same colour and binds
/// nothing to the pointer: the stars are one picture, never five choices to pick from.
/// </summary>
public sealed class StarScript : Component
{
    public List<UIImage> stars = new();
    public Color pressedColor = Color.White;
    public Color normalColor = Color.White;

    /// <summary>The pointer came onto the stars.</summary>
    public void OnStarsEnter() => Tint(pressedColor);

    /// <summary>The pointer left the stars.</summary>
    public void OnStarsExit() => Tint(normalColor);

    private void Tint(Color color)
    {
        for (int i = 0; i < stars.Count; i++) stars[i].Color = color;
    }
}
