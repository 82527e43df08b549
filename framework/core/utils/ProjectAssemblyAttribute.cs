namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Marks an assembly whose types the framework's type scans should see.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ProjectAssemblyAttribute : Attribute;
