namespace Ludo.GamePlay;

/// <summary>
/// A view that is called every frame while it is enabled on an active object, and never otherwise.
/// One with nothing to do may sleep until something it draws from changes.
/// </summary>
public abstract class FrameView : Component, IFrameListener
{
    private bool asleep;
    private Animator? watched;

    public abstract void OnFrame();

    protected override void OnEnable()
    {
        asleep = false;
        Runtime.AddFrameListener(this);
    }

    protected override void OnDisable()
    {
        asleep = false;
        Runtime.RemoveFrameListener(this);
    }

    /// <summary>
    /// True, and the view stopped for good, in a headless runtime: nobody sees what it draws, so
    /// it is left as it is rather than kept up to date at every frame.
    /// </summary>
    protected bool StopWhenHeadless()
    {
        if (Runtime.IsHeadless)
        {
            Enabled = false;
        }

        return Runtime.IsHeadless;
    }

    /// <summary>No more frames until <see cref="Wake"/>: what the view shows stays as it is.</summary>
    protected void Sleep()
    {
        if (!asleep && IsActiveAndEnabled)
        {
            asleep = true;
            Runtime.RemoveFrameListener(this);
        }
    }

    /// <summary>Sleeps until the animator plays a state or sets a parameter.</summary>
    protected void SleepUntilChanged(Animator animator)
    {
        if (watched != animator)
        {
            watched?.Changed -= Wake;
            watched = animator;
            animator.Changed += Wake;
        }

        Sleep();
    }

    /// <summary>Frames again, from the frame under way if its views have not been called yet.</summary>
    protected void Wake()
    {
        if (asleep)
        {
            asleep = false;
            Runtime.AddFrameListener(this);
        }
    }
}
