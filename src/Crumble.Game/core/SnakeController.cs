using System.Numerics;
using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// A vertical hazard patrolling its column between the y of its two reference points. It always
/// moves along its own up direction; the half turn about its x axis when it heads down both
/// reverses the travel and shows it upside down.
/// </summary>
public sealed class SnakeController : Component
{
    private static readonly Vector3 HalfTurn = new(180f, 0f, 0f);

    public Transform? startPoint;
    public Transform? endPoint;
    public float speed = 1.0f;
    public bool directionUp = true;
    public float upperPosition;
    public float lowerPosition;
    public bool isRotated;

    protected override void Start()
    {
        float start = startPoint?.Position.Y ?? 0f;
        float end = endPoint?.Position.Y ?? 0f;
        if (start < end)
        {
            directionUp = true;
            lowerPosition = start;
            upperPosition = end;
        }
        else
        {
            directionUp = false;
            lowerPosition = end;
            upperPosition = start;
        }

        if (directionUp)
        {
            isRotated = false;
        }
        else
        {
            isRotated = true;
            Transform.Rotate(HalfTurn);
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, start, 0f);
    }

    protected override void Update()
    {
        if (directionUp)
        {
            if (isRotated)
            {
                isRotated = false;
                Transform.Rotate(HalfTurn);
            }
            Transform.Translate(Transform.Up * (speed * Time.DeltaTime));
            if (Transform.Position.Y >= upperPosition) directionUp = false;
        }
        else
        {
            if (!isRotated)
            {
                isRotated = true;
                Transform.Rotate(HalfTurn);
            }
            Transform.Translate(Transform.Up * (speed * Time.DeltaTime));
            if (Transform.Position.Y < lowerPosition) directionUp = true;
        }
    }
}
