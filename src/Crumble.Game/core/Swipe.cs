using System.Numerics;
using Crumble.Engine;

namespace Crumble.Core;

/// <summary>
/// Turns a press and drag (mouse or first finger) into one direction signal per press, once the
/// drag is longer than 20 pixels. On the desktop the arrow keys, WASD and a gamepad's D-pad give
/// the same signals, one per press. Signals last one frame: they are cleared only at the start of the next
/// Update, so the controller sees each exactly once whichever of the two runs first.
/// </summary>
public sealed class Swipe : Component
{
    public const float MinimumDistance = 20f;

    public bool tap;
    public bool swipeLeft;
    public bool swipeRight;
    public bool swipeUp;
    public bool swipeDown;
    public bool isDragging;
    public Vector2 startTouch;
    public Vector2 swipeDelta;

    public bool Tap => tap;
    public bool SwipeLeft => swipeLeft;
    public bool SwipeRight => swipeRight;
    public bool SwipeUp => swipeUp;
    public bool SwipeDown => swipeDown;

    protected override void Update()
    {
        tap = swipeLeft = swipeRight = swipeUp = swipeDown = false;

        if (Input.GetMouseButtonDown(0))
        {
            isDragging = true;
            tap = true;
            startTouch = Input.MousePosition;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            isDragging = false;
            Reset();
        }

        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
            {
                isDragging = true;
                tap = true;
                startTouch = touch.Position;
            }
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                isDragging = false;
                Reset();
            }
        }

        swipeDelta = Vector2.Zero;
        if (isDragging)
        {
            if (Input.TouchCount > 0) swipeDelta = Input.GetTouch(0).Position - startTouch;
            else if (Input.GetMouseButton(0)) swipeDelta = Input.MousePosition - startTouch;
        }

        if (swipeDelta.Length() > MinimumDistance)
        {
            if (MathF.Abs(swipeDelta.X) > MathF.Abs(swipeDelta.Y))
            {
                if (swipeDelta.X < 0) swipeLeft = true;
                else swipeRight = true;
            }
            else
            {
                if (swipeDelta.Y < 0) swipeDown = true;
                else swipeUp = true;
            }
            Reset();
        }

        ReadKeys();
    }

    /// <summary>
    /// The desktop's swipe: one signal per press of a move (arrow keys, WASD, the gamepad's D-pad or
    /// stick); a press only adds to what the pointer gave.
    /// </summary>
    private void ReadKeys()
    {
        if (Input.GetActionDown(InputAction.MoveLeft)) swipeLeft = true;
        if (Input.GetActionDown(InputAction.MoveRight)) swipeRight = true;
        if (Input.GetActionDown(InputAction.MoveUp)) swipeUp = true;
        if (Input.GetActionDown(InputAction.MoveDown)) swipeDown = true;
    }

    private void Reset()
    {
        startTouch = Vector2.Zero;
        swipeDelta = Vector2.Zero;
        isDragging = false;
    }
}
