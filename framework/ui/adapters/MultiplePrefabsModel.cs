namespace Tekvel.Scripts.UIModule.Adapter;

/// <summary>A model of a list with several cell templates: it names its template and its presenter type.</summary>
public abstract class MultiplePrefabsModel
{
    protected MultiplePrefabsModel()
    {
    }

    /// <summary>The object name of the cell template, as in <see cref="MultiplePrefabsParams.itemPrefabs"/>.</summary>
    public abstract string PrefabName { get; }

    public abstract Type PresenterType { get; }
}
