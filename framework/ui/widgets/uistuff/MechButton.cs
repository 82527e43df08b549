/*
 * Pointer events and outside callers switch lists of scene objects on and off, and a click also
 * plays the sound through the base class. The isActiveHover flag links the two: callers set it,
 * and pointer enter reads it before showing the hover group.
 */
using Engine;
using Engine.UI;

namespace Tekvel.Scripts.UIModule.Utilities.UIStuff;

/// <summary>
/// A button's sound and particle groups: default, appear, hover (only once hover is switched on
/// and while the button is interactable) and press.
/// </summary>
public class MechButton : BaseMechSFX, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const string SelectSfx = "btn_team_menu_select";

    public List<SceneObject> defaultParticles = [];
    public List<SceneObject> appearParticles = [];
    public List<SceneObject> hoverParticles = [];
    public List<SceneObject> pressParticles = [];

    [RuntimeState]
    private bool isActiveHover;

    [RuntimeState]
    private Button? btn;

    public Button? Btn => btn;

    protected override void Awake()
    {
        // Overwrites any sfxName set earlier, so a different sound has to be assigned after Awake.
        sfxName = SelectSfx;
        btn = GetComponent<Button>();
        isActiveHover = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        OnPlaySfx();
        SetActive(pressParticles, true);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (isActiveHover && btn is not null && btn.IsInteractable())
        {
            SetActive(hoverParticles, true);
        }
    }

    /// <summary>
    /// Hides without checking the flag or the button, so the group still goes off if either changed
    /// while the pointer was over it.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData) => SetActive(hoverParticles, false);

    public void SetDefaultParticleActive(bool isActive)
    {
        // The default group and the hover permission move together; a caller wanting them to
        // differ calls SetActiveHover afterwards.
        isActiveHover = isActive;
        SetActive(defaultParticles, isActive);
    }

    public void EnableAppearParticle() => SetActive(appearParticles, true);

    public void SetDisableAllFx()
    {
        SetActive(appearParticles, false);
        SetDefaultParticleActive(false);
        SetActive(pressParticles, false);
    }

    /// <summary>
    /// Takes effect at the next pointer enter; a hover group already showing stays until the
    /// pointer leaves.
    /// </summary>
    public void SetActiveHover(bool pIsActiveHover) => isActiveHover = pIsActiveHover;

    private static void SetActive(List<SceneObject> objects, bool value)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            // Entries that no longer exist are skipped, so one destroyed object does not stop the
            // rest of the list.
            if (SceneObject.Exists(objects[i]))
            {
                objects[i].SetActive(value);
            }
        }
    }
}
