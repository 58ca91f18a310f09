/*
 * Turns the object it sits on in one of two ways each frame: by the finger while it moves, or by
 * itself at currentSpeed in the direction of isClockwise. The switch in Update sets the speed,
 * direction and isTouching, and the last line of Update reads all three, so it has to run after
 * the switch. Turn applies both kinds of rotation.
 */
using System.Numerics;
using SevenTrials.Platform.Input;
using SevenTrials.Platform.Maths;
using SevenTrials.Platform.Objects;

namespace SevenTrials.Selection;

/// <summary>Turns a preview slowly about its own vertical axis; a sideways swipe spins it faster, a
/// finger held still stops it, and after a swipe it keeps turning the way it was swiped.</summary>
public sealed class SwipeRotateY : Component
{
    float slowSpeed = 20f;
    float swipeSpeed = 200f;
    float currentSpeed;
    bool isClockwise = true;
    Vector2 touchStartPos;
    Vector2 touchDelta;
    bool isTouching;

    public override void Start() => currentSpeed = slowSpeed;

    public override void Update()
    {
        if (Input.touchCount == 0) isTouching = false;
        else
        {
            var touch = Input.GetTouch(0);
            switch (touch.phase)
            {
                // A new touch clears the old delta, so Ended judges only this touch's own
                // movement.
                case TouchPhase.Began:
                    touchStartPos = touch.position;
                    touchDelta = Vector2.Zero;
                    break;
                case TouchPhase.Moved:
                    isTouching = true;
                    // The delta is measured from where the touch began, not from the last frame,
                    // so its sign flips only once the finger crosses back over its starting point.
                    touchDelta = touch.position - touchStartPos;
                    // A mainly vertical drag turns nothing, and because isTouching is already true
                    // the idle turn also rests.
                    if (MathF.Abs(touchDelta.X) > MathF.Abs(touchDelta.Y))
                    {
                        currentSpeed = swipeSpeed;
                        Turn(touchDelta.X > 0 ? -currentSpeed * Time.deltaTime : currentSpeed * Time.deltaTime);
                    }
                    break;
                case TouchPhase.Stationary:
                    isTouching = false;
                    // Zero speed is what stops the preview: the idle turn below still runs, but by
                    // 0 degrees, until a sideways move or the end of the touch sets a speed again.
                    currentSpeed = 0f;
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    isTouching = false;
                    currentSpeed = slowSpeed;
                    isClockwise = touchDelta.X > 0;
                    break;
            }
        }
        if (!isTouching) Turn(isClockwise ? -currentSpeed * Time.deltaTime : currentSpeed * Time.deltaTime);
    }

    void Turn(float degrees) => transform.localRotation *= Angles.Euler(0, degrees, 0);
}
