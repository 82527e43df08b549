namespace Engine.UI;

/// <summary>
/// Alpha, interactivity and touch blocking for an element and everything below it. Nested groups
/// multiply their alpha and combine their flags, unless a group ignores the ones above it.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    private float alpha = 1f;
    private bool interactable = true;
    private bool blocksRaycasts = true;
    private bool ignoreParentGroups;

    public float Alpha
    {
        get => alpha;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Alpha must be a number from 0 to 1.");
            }

            value = Math.Clamp(value, 0f, 1f);
            if (alpha != value)
            {
                alpha = value;
                SetDirty();
            }
        }
    }

    /// <summary>False makes the controls below ignore the pointer (they still block it).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            SetDirty();
        }
    }

    /// <summary>False lets the pointer pass through the elements below to whatever lies behind.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            blocksRaycasts = value;
            SetDirty();
        }
    }

    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set
        {
            ignoreParentGroups = value;
            SetDirty();
        }
    }
}
