namespace Orvane;

/// <summary>A button whose bound <see cref="onClick"/> actions run after the release animation, never for a cancelled press.</summary>
public class UXButton : BaseButton
{
    public readonly ButtonClickedEvent onClick = new();

    private readonly Action _invokeOnClick;

    public UXButton()
    {
        _invokeOnClick = onClick.Invoke;
    }

    /// <summary>Runs the release with the bound actions as its callback; <paramref name="callback"/> is ignored.</summary>
    public override void OnClick(Action? callback) => base.OnClick(_invokeOnClick);
}
