namespace Lumeno.Script.Signals;

/// <summary>Asks the header to show one of its buttons.</summary>
public struct ShowUIBtnSignal
{
    public ButtonType BtnType;
}
