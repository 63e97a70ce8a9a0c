using System.Numerics;
using Fourfall.Desktop.Input;

namespace Fourfall.Desktop.Scripting;

/// <summary>
/// Plays an input script into the frames' raw input, on game time. Each input step takes one frame (a tap's
/// release takes the next one), so steps never merge; waits and screenshots take none. A screenshot is written
/// once its frame is drawn, so an input step after it waits for the next frame: the picture shows the game as
/// the steps before it left it.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly IReadOnlyList<ScriptStep> steps;
    private int next;
    private double resumeAtSeconds;
    private bool releasePending;

    public ScriptPlayer(IReadOnlyList<ScriptStep> steps) => this.steps = steps;

    public bool IsDone => next >= steps.Count && !releasePending;

    /// <summary>The latest "autoplay on|off" step since the last call, or null; it takes no frame.</summary>
    public bool? TakeAutoplaySwitch()
    {
        var wanted = autoplaySwitch;
        autoplaySwitch = null;
        return wanted;
    }

    private bool? autoplaySwitch;

    /// <summary>
    /// Runs the steps due at <paramref name="gameSeconds"/> (the game time the frame starts at) into
    /// <paramref name="raw"/>; screenshot files to write after this frame is drawn go to <paramref name="screenshots"/>.
    /// </summary>
    public void Step(double gameSeconds, RawInput raw, Func<Vector2, Vector2> sceneToScreen, List<string> screenshots)
    {
        if (releasePending)
        {
            raw.ScriptRelease = true;
            releasePending = false;
            return;
        }
        var shotTaken = false;
        while (next < steps.Count && gameSeconds + 1e-9 >= resumeAtSeconds)
        {
            if (shotTaken && steps[next].Kind is not (StepKind.Wait or StepKind.Screenshot or StepKind.Autoplay))
                return;
            var step = steps[next++];
            switch (step.Kind)
            {
                case StepKind.Wait:
                    resumeAtSeconds = gameSeconds + step.Seconds;
                    continue;
                case StepKind.Screenshot:
                    screenshots.Add(step.Text);
                    shotTaken = true;
                    continue;
                case StepKind.Autoplay:
                    autoplaySwitch = step.Text == "on";
                    continue;
                case StepKind.Tap:
                    raw.ScriptPress = sceneToScreen(step.ScenePoint);
                    releasePending = true;
                    return;
                case StepKind.Press:
                    raw.ScriptPress = sceneToScreen(step.ScenePoint);
                    return;
                case StepKind.Release:
                    raw.ScriptRelease = true;
                    return;
                case StepKind.Key:
                    raw.Keys.Add(new KeyEvent(step.Text, Down: true));
                    raw.Keys.Add(new KeyEvent(step.Text, Down: false));
                    return;
                case StepKind.KeyDown:
                    raw.Keys.Add(new KeyEvent(step.Text, Down: true));
                    return;
                case StepKind.KeyUp:
                    raw.Keys.Add(new KeyEvent(step.Text, Down: false));
                    return;
                case StepKind.FocusLost:
                    raw.FocusLost = true;
                    return;
                case StepKind.Drop:
                    raw.Dropped.Add(step.Text);
                    return;
            }
        }
    }
}
