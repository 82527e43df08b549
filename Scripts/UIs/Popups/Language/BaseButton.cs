/*
 * Looks up the Button component when the behaviour awakes and keeps it, so the property is null
 * until then; pointer presses do nothing here.
 */
using Engine;
using Engine.UI;

namespace Lumeno.Script.UIs.Popups.Language;

/// <summary>A button that knows its own button component.</summary>
public sealed class BaseButton : Behaviour, IPointerDownHandler
{
    [RuntimeState]
    private Button? button;

    public Button? Button => button;

    protected override void Awake() => OnAwake();

    public void OnAwake() => button = GetComponent<Button>();

    public void OnPointerDown(PointerEventData eventData)
    {
    }
}
