using Engine;

namespace Lumeno.Script.Utilities;

/// <summary>Keeps its object through every later scene load.</summary>
public sealed class DontDestroyOnLoadGO : Behaviour
{
    protected override void Start() => Engine?.Scenes.KeepAcrossLoads(SceneObject);
}
