namespace Crumble.Rules;

/// <summary>A vertical hazard by position. Level records keep vertical hazards as column numbers instead, so nothing uses this.</summary>
public sealed class SnakeData
{
    public float posX;
}
