using Mirelo.Platform.Animation;

namespace Mirelo.UI;

/// <summary>
/// Raises enter and exit notifications as a time value passes into and out of windows that belong
/// to named states of a state machine. The owner feeds it the time; a window raises each
/// notification once per crossing.
/// </summary>
public sealed class TimeWindowEvents
{
    public List<TimeWindow> timeWindows = new();
    public Animator? anim;
    public float time;
    public float length;
    public int state;

    /// <summary>Takes the state machine, hashes every window's state and registers with the element's attachment.</summary>
    public void Start(Animator machine)
    {
        anim = machine;
        foreach (var window in timeWindows)
            window.stateHash = Animator.StringToHash(window.state);
        if (machine.node.FindDescendant<StateWindowEventsBehaviour>() is { } behaviour)
            behaviour.windowEvents = this;
    }

    public void Evaluate(float normalizedTime)
    {
        if (anim == null)
            return;
        var info = anim.GetCurrentAnimatorStateInfo(0);
        time = normalizedTime;
        length = info.length;
        state = info.shortNameHash;
        foreach (var window in timeWindows)
        {
            if (info.shortNameHash == window.stateHash)
            {
                bool inside = window.beginning < normalizedTime && normalizedTime < window.end;
                if (inside && !window.inWindow)
                {
                    window.inWindow = true;
                    window.onEnter?.Invoke();
                }
                else if (!inside && window.inWindow)
                {
                    window.inWindow = false;
                    window.onExit?.Invoke();
                }
            }
            else if (window.inWindow)
            {
                window.inWindow = false;
                window.onExit?.Invoke();
            }
        }
    }

    public sealed class TimeWindow
    {
        public string state = "";
        public float beginning;
        public float end;
        public Action? onEnter;
        public Action? onExit;
        public bool inWindow;
        public int stateHash;
    }
}
