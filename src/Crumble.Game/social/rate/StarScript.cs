using Crumble.Engine;

namespace Parvolan_Rate;

/// <summary>Lights the rating panel's stars while the pointer is over them.</summary>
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
