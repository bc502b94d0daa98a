/*
 * Start takes the patrol's limits and first direction from the two points and puts the hazard on
 * the first. Update then moves it each frame and flips directionRight at a limit. The pose follows
 * a frame later, when the other branch finds isRotated at odds with the direction.
 */
using System.Numerics;
using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// A horizontal hazard patrolling its row between the x of its two reference points. Moving left
/// it is turned half a turn about its own x axis (upside down) and shown unmirrored; moving right
/// it is upright and mirrored.
/// </summary>
public sealed class ObstacleController : Component
{
    private static readonly Vector3 HalfTurn = new(180f, 0f, 0f);

    public SpriteRenderer? thisSprite;
    public Transform? startPoint;
    public Transform? endPoint;
    public float speed = 1.0f;
    public bool directionRight = true;
    public float upperPosition;
    public float lowerPosition;
    /// <summary>
    /// Must match the real pose: a second half turn undoes the first, so this flag allows one per
    /// change of direction.
    /// </summary>
    public bool isRotated;

    protected override void Start()
    {
        thisSprite ??= GetComponentInChildren<SpriteRenderer>();
        float start = startPoint?.Position.X ?? 0f;
        float end = endPoint?.Position.X ?? 0f;
        // Points at 2 and 8 give limits 2 to 8, moving right from 2; points at 8 and 2 give the
        // same limits, moving left from 8. Equal points take the left branch.
        if (start < end)
        {
            directionRight = true;
            lowerPosition = start;
            upperPosition = end;
        }
        else
        {
            directionRight = false;
            lowerPosition = end;
            upperPosition = start;
        }

        if (directionRight)
        {
            isRotated = false;
        }
        else
        {
            isRotated = true;
            if (thisSprite != null) thisSprite.FlipX = false;
            Transform.Rotate(HalfTurn);
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(start, p.Y, 0f);
    }

    protected override void Update()
    {
        float step = speed * Time.DeltaTime;
        if (directionRight)
        {
            if (thisSprite != null) thisSprite.FlipX = true;
            if (isRotated)
            {
                isRotated = false;
                Transform.Rotate(HalfTurn);
            }
            Transform.Translate(new Vector3(step, 0f, 0f));
            // The position is not clamped: with the limit at 8, a step of 0.1 from 7.95 ends at
            // 8.05, and the next frame walks back from there.
            if (Transform.Position.X >= upperPosition) directionRight = false;
        }
        else
        {
            if (thisSprite != null) thisSprite.FlipX = false;
            if (!isRotated)
            {
                isRotated = true;
                Transform.Rotate(HalfTurn);
            }
            Transform.Translate(new Vector3(-step, 0f, 0f));
            if (Transform.Position.X < lowerPosition) directionRight = true;
        }
    }
}
