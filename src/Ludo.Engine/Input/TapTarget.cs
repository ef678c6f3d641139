using Ludo.Engine.Ui;

namespace Ludo.Engine.Input;

/// <summary>What a tap at a screen point reaches: a widget, a tap area, or nothing.</summary>
public readonly record struct TapTarget(GameObject? Widget, Button? Button, TapArea? Area)
{
    public static TapTarget None => default;

    /// <summary>True when the tap would make something happen (a button or a tap area).</summary>
    public bool IsActionable => Button is { Interactable: true } || Area is not null;
}
