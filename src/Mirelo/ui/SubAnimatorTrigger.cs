/*
 * Splits a binding string into key and parameter, finds the machine in animatorMap and passes the
 * parameter on. Start fills the map from controllers, and SetAnimatorForKey can add or replace
 * entries. Triggers wait for the end of the frame in a coroutine, while booleans and resets act at
 * once. Malformed pairs are logged; unknown keys are skipped silently.
 */
using System.Collections;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.UI;

/// <summary>
/// Lets one binding string drive triggers and booleans of several named state machines:
/// "key:parameter" pairs separated by commas, with no blanks.
/// </summary>
public class SubAnimatorTrigger : Node
{
    public ControllerKVP[] controllers = [];
    public readonly Dictionary<string, Animator> animatorMap = new(StringComparer.Ordinal);

    public SubAnimatorTrigger(string name = "") : base(name) { }

    protected override void Start()
    {
        // Copied once, so later changes to the array don't reach the map. For a repeated key the
        // last non-null controller wins, also over one set earlier through SetAnimatorForKey.
        foreach (var kvp in controllers)
            if (kvp.controller != null)
                animatorMap[kvp.key] = kvp.controller;
    }

    public void SetAnimatorForKey(string key, Animator val) => animatorMap[key] = val;

    /// <summary>Fires each pair's trigger at the end of the frame, after activating its machine's element.</summary>
    public void SetTriggerForAnimator(string animatorAndTrigger)
    {
        foreach (string part in animatorAndTrigger.Split(','))
        {
            string[] pieces = part.Split(':');
            if (pieces.Length != 2)
            {
                LogInvalid(animatorAndTrigger);
                continue;
            }
            // The machine is looked up now, not at the end of the frame, so remapping the key
            // meanwhile doesn't redirect this trigger.
            if (animatorMap.TryGetValue(pieces[0], out var machine))
                StartCoroutine(TriggerAtEndOfFrame(machine, pieces[1]));
        }
    }

    /// <summary>
    /// Takes a single pair, not a list: "a:x,b:y" splits at the colons into three pieces, so it is
    /// logged and nothing is reset.
    /// </summary>
    public void ResetTriggerForAnimator(string animatorAndTrigger)
    {
        string[] pieces = animatorAndTrigger.Split(':');
        if (pieces.Length != 2)
        {
            LogInvalid(animatorAndTrigger);
            return;
        }
        if (animatorMap.TryGetValue(pieces[0], out var machine))
            machine.ResetTrigger(pieces[1]);
    }

    public void SetBoolForAnimatorToTrue(string animatorAndTrigger) => SetBools(animatorAndTrigger, true);

    public void SetBoolForAnimatorToFalse(string animatorAndTrigger) => SetBools(animatorAndTrigger, false);

    private void SetBools(string s, bool value)
    {
        foreach (string part in s.Split(','))
        {
            string[] pieces = part.Split(':');
            if (pieces.Length != 2)
            {
                LogInvalid(s);
                // Only the bad pair is dropped: "a:x,b,c:y" still sets x and y, but logs the whole
                // string.
                continue;
            }
            if (animatorMap.TryGetValue(pieces[0], out var machine))
                machine.SetBool(pieces[1], value);
        }
    }

    private static IEnumerator TriggerAtEndOfFrame(Animator machine, string trigger)
    {
        yield return WaitForEndOfFrame.Instance;
        // The element is activated before the trigger is set, so the trigger reaches a machine
        // whose element is already switched on.
        machine.node.SetActive(true);
        machine.SetTrigger(trigger);
    }

    private static void LogInvalid(string s) => DevLog.Info("[ControllerKVP.SetTriggerForAnimator] Invalid str:" + s);

    public sealed record ControllerKVP(string key, Animator? controller);
}
