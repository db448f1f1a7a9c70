using Ironfold.Engine.Core;

namespace Ironfold.Game.Autoplay;

// Changing form: when a form is worth the change, and the key for it, tapped at most once in a
// while so a change under way finishes before another is asked for.
internal sealed class FormChoice(PilotClock clock)
{
    // Seconds between two presses of a form or flight key.
    private const float SecondsBetweenFormKeys = 0.75f;

    // Longer walks than this go by car.
    public const float DriveBeyond = 170f;

    // Nearer than this the robot takes over from the car to fight.
    public const float LeaveCarWithin = 60f;

    // Times the car may nose into something before the robot walks on instead.
    public const int CarStuckLimit = 3;

    private float lastFormKey = float.NegativeInfinity;

    // A long way to go, and the robot getting on along it: the car covers it four times as fast.
    public static bool TakesTheCar(float routeLength, bool gettingOn) => routeLength > DriveBeyond && gettingOn;

    // Out of the car for a flyer, for a fight near by, or for a way the car keeps getting stuck on.
    public static bool LeavesTheCar(bool flyer, float distance, int stuckTimes) => flyer || distance < LeaveCarWithin || stuckTimes >= CarStuckLimit;

    // Taps a form or flight key, unless one was tapped a moment ago.
    public void Press(GameEngine engine, int code)
    {
        if (clock.Now - lastFormKey < SecondsBetweenFormKeys)
        {
            return;
        }

        lastFormKey = clock.Now;
        engine.Ui.KeyPressed(code);
        engine.Ui.KeyReleased(code);
    }
}
