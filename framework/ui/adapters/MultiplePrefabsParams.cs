using Engine.UI;
using Tekvel.Scripts.UIModule.Adapter.Recycling;

namespace Tekvel.Scripts.UIModule.Adapter;

/// <summary>A list block with several cell templates, each found by its object name.</summary>
public class MultiplePrefabsParams : BaseParams
{
    public List<RectTransform> itemPrefabs = [];

    /// <summary>When set, a template's own length along the scroll axis is its items' size.</summary>
    public bool prefabControlsDefaultItemSize = true;

    public Dictionary<string, RectTransform> ItemPrefabs { get; } = [];

    public Dictionary<string, float> ItemSizes { get; } = [];

    public override void InitIfNeeded(IRecyclingView adapter)
    {
        base.InitIfNeeded(adapter);
        for (var i = 0; i < itemPrefabs.Count; i++)
        {
            var template = itemPrefabs[i];
            AssertValidWidthHeight(template);
            ItemPrefabs[template.Name] = template;
            ItemSizes[template.Name] = prefabControlsDefaultItemSize ? template.SizeDelta[Horizontal ? 0 : 1] : DefaultItemSize;
        }
    }
}
