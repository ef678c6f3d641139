namespace Ludo.Services.Privacy;

/// <summary>A consent dialog: title, body text with links, switches and buttons, and its events.</summary>
public sealed class ConsentDialog
{
    private readonly List<ConsentSwitch> switches = [];
    private readonly List<ConsentButton> buttons = [];
    private readonly Action<ConsentDialog> show;

    public ConsentDialog(Action<ConsentDialog> show) => this.show = show;

    /// <summary>Raised with the dialog, the switch's id and its new state.</summary>
    public event Action<ConsentDialog, string, bool>? SwitchChanged;

    /// <summary>Raised with the dialog and the results when a button closes it.</summary>
    public event Action<ConsentDialog, ConsentResults>? Completed;

    public string Title { get; private set; } = string.Empty;

    public string Body { get; private set; } = string.Empty;

    public IReadOnlyList<ConsentSwitch> Switches => switches;

    public IReadOnlyList<ConsentButton> Buttons => buttons;

    public bool IsShown { get; private set; }

    public bool IsDismissible { get; private set; }

    public ConsentDialog SetTitle(string title)
    {
        Title = title;
        return this;
    }

    public ConsentDialog SetBody(string body)
    {
        Body = body;
        return this;
    }

    public ConsentDialog AppendSwitch(ConsentSwitch consentSwitch)
    {
        switches.Add(consentSwitch);
        return this;
    }

    public ConsentDialog AppendButton(ConsentButton button)
    {
        buttons.Add(button);
        return this;
    }

    public void Show(bool dismissible)
    {
        IsDismissible = dismissible;
        IsShown = true;
        show(this);
    }

    /// <summary>Flips a switch, as the person does with a tap.</summary>
    public void Flip(string switchId)
    {
        if (!IsShown || switches.Find(s => s.Id == switchId) is not { } flipped)
        {
            return;
        }

        flipped.IsOn = !flipped.IsOn;
        SwitchChanged?.Invoke(this, flipped.Id, flipped.IsOn);
    }

    /// <summary>Presses a button, which closes the dialog with the switches' final states.</summary>
    public void Press(string buttonId)
    {
        if (!IsShown || buttons.TrueForAll(b => b.Id != buttonId))
        {
            return;
        }

        IsShown = false;
        var states = switches.ToDictionary(s => s.Id, s => s.IsOn, StringComparer.Ordinal);
        Completed?.Invoke(this, new ConsentResults(buttonId, states));
    }
}

/// <summary>A switch of the dialog; it starts off.</summary>
public sealed class ConsentSwitch(string id, string title, string onDescription, string offDescription, bool descriptionFollowsState)
{
    public string Id { get; } = id;

    public string Title { get; } = title;

    public string OnDescription { get; } = onDescription;

    public string OffDescription { get; } = offDescription;

    public bool DescriptionFollowsState { get; } = descriptionFollowsState;

    public bool IsOn { get; internal set; }

    public string Description => DescriptionFollowsState && !IsOn ? OffDescription : OnDescription;
}

public sealed record ConsentButton(string Id, string Caption);

/// <summary>The pressed button and every switch's final state.</summary>
public sealed record ConsentResults(string ButtonId, IReadOnlyDictionary<string, bool> SwitchStates);
