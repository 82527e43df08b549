/*
 * Checks which types the derived-type scans find and which assemblies they look into. A scan
 * covers project assemblies; a test widens that set with ProjectAssemblies.Include, whose effect
 * ends when the returned object is disposed, so results depend on what is included at the moment
 * of enumeration. Cases that need an unusual assembly build one: EmitToFile writes and loads a
 * real file, while the run-time case defines a dynamic assembly in memory.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.Loader;
using Engine.Logging;
using Tekvel.Scripts.Utilities.Extension;

namespace Framework.Tests.Utils;

public class TypeScanTests
{
    private static readonly Assembly Tests = typeof(TypeScanTests).Assembly;

    [Fact]
    public void GetDerivedTypes_of_an_interface_lists_concrete_classes_and_value_types_in_declaration_order()
    {
        // Holds the inclusion open until the method returns; without it a scan for IShape comes
        // back empty.
        using var _ = ProjectAssemblies.Include(Tests);

        var types = typeof(IShape).GetDerivedTypes().ToList();

        // Equal compares position by position, so this fixes the order of the result as well as
        // its content.
        Assert.Equal([typeof(Circle), typeof(BigCircle), typeof(Square), typeof(Point), typeof(IntHolder)], types);
    }

    [Fact]
    public void GetDerivedTypes_of_a_concrete_class_includes_the_class()
    {
        // The assembly is passed in directly, so no Include is needed here.
        Assert.Equal([typeof(Circle), typeof(BigCircle)], typeof(Circle).GetDerivedTypes(Tests));
    }

    [Fact]
    public void GetAllDerivedTypes_leaves_out_value_types()
    {
        using var _ = ProjectAssemblies.Include(Tests);

        // The same list as the interface scan gives, less the value type Point.
        Assert.Equal([typeof(Circle), typeof(BigCircle), typeof(Square), typeof(IntHolder)], ReflectionUtils.GetAllDerivedTypes<IShape>());
        Assert.Equal([typeof(Circle), typeof(BigCircle), typeof(Square), typeof(IntHolder)], ReflectionUtils.GetAllDriveType<IShape>());
    }

    [Fact]
    public void GetAllDerivedTypes_with_sameAssembly_looks_only_at_the_assembly_of_T()
    {
        // Without Include the test assembly is not scanned, but T's own assembly is.
        Assert.Empty(ReflectionUtils.GetAllDerivedTypes<IShape>());
        // Square is found although nothing is included, and PolygonBase itself is not in the
        // result.
        Assert.Equal([typeof(Square)], ReflectionUtils.GetAllDerivedTypes<PolygonBase>(sameAssembly: true));
    }

    [Fact]
    public void Scans_see_only_the_projects_assemblies()
    {
        // IDisposable is implemented throughout the runtime libraries too, so a scan that strayed
        // outside the project would show their names here.
        var seen = typeof(IDisposable).GetDerivedTypes().Select(t => t.Assembly.GetName().Name).Distinct().ToList();

        Assert.Contains("Engine", seen);
        Assert.Contains("Framework", seen);
        Assert.All(seen, name => Assert.Contains(name, new[] { "Engine", "Framework" }));
        Assert.Empty(typeof(IShape).GetDerivedTypes());
    }

    [Fact]
    public void Include_lasts_until_disposed_and_results_are_evaluated_at_each_enumeration()
    {
        // Kept as an unevaluated sequence on purpose: the three checks below enumerate it afresh,
        // and a ToList here would freeze the first, empty result.
        var shapes = typeof(IShape).GetDerivedTypes();

        Assert.Empty(shapes);
        using (ProjectAssemblies.Include(Tests))
        {
            Assert.Contains(typeof(Circle), shapes);
        }

        // The same sequence is empty again because the inclusion ended with the using block.
        Assert.Empty(shapes);
    }

    [Fact]
    public void Marked_assemblies_are_scanned_without_being_included()
    {
        // The marker attribute alone has to bring this assembly into the scan, as nothing in this
        // test calls Include.
        var marked = EmitToFile("MarkedByAttribute", typeof(IMarkedShape), withMarker: true, withBrokenType: false);

        Assert.Contains(marked.Assembly, ProjectAssemblies.GetLoaded());
        Assert.Contains(typeof(IMarkedShape).GetDerivedTypes(), t => t.Name == "Extra");
        marked.Unload();
    }

    [Fact]
    public void A_run_time_generated_assembly_contributes_nothing_even_when_included()
    {
        // The dynamic assembly borrows the name of a scanned project assembly, so matching by name
        // alone would wrongly accept it.
        var dynamic = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Framework"), AssemblyBuilderAccess.RunAndCollect);
        var module = dynamic.DefineDynamicModule("Framework");
        var builder = module.DefineType("Generated.Shape", TypeAttributes.Public | TypeAttributes.Class);
        builder.AddInterfaceImplementation(typeof(IShape));
        builder.DefineDefaultConstructor(MethodAttributes.Public);
        // Once created, the type is a finished public class implementing IShape, so its absence
        // from the results can come only from the assembly it lives in.
        builder.CreateType();

        using var _ = ProjectAssemblies.Include(dynamic);

        Assert.False(ProjectAssemblies.IsProjectAssembly(dynamic));
        Assert.DoesNotContain(typeof(IShape).GetDerivedTypes(), t => t.Assembly == dynamic);
        Assert.DoesNotContain(ReflectionUtils.GetAllDerivedTypes<IShape>(), t => t.Assembly == dynamic);
        // Naming the dynamic assembly as the one to scan does not get round the rule either.
        Assert.Empty(typeof(IShape).GetDerivedTypes(dynamic));
    }

    [Fact]
    public void A_type_that_fails_to_load_is_skipped_and_the_others_are_listed()
    {
        var broken = EmitToFile("BrokenReferences", typeof(IShape), withMarker: false, withBrokenType: true);
        using var cap = Log.Capture();
        // Both assemblies are included together, so the test can also see that a partly broken
        // neighbour does not hide the types of a healthy one.
        using var tests = ProjectAssemblies.Include(Tests);
        using var _ = ProjectAssemblies.Include(broken.Assembly);

        // Confirms that the emitted assembly really is broken: a plain GetTypes throws, and the
        // scans below have to get past that.
        Assert.Throws<ReflectionTypeLoadException>(() => broken.Assembly.GetTypes());
        var names = typeof(IShape).GetDerivedTypes().Select(t => t.FullName).ToList();
        var classes = ReflectionUtils.GetAllDerivedTypes<IShape>().Select(t => t.FullName).ToList();

        Assert.Contains("BrokenReferences.Extra", names);
        Assert.Contains("BrokenReferences.Extra", classes);
        Assert.Contains(typeof(Circle).FullName, names);
        // Skipping is not silent; a warning names the assembly that lost types.
        Assert.Contains(cap.Messages(LogChannel.Warning), m => m.StartsWith("Some types of BrokenReferences could not be loaded", StringComparison.Ordinal));
        broken.Unload();
    }

    /// <summary>
    /// Writes an assembly with a class "Extra" implementing <paramref name="shape"/> and loads it
    /// into its own collectible context (it stays listed as loaded until collected, so each test
    /// gives it an interface no other test scans for). The broken variant also derives a class from a type of an
    /// assembly that is never written, so that class cannot load.
    /// </summary>
    private static LoadedAssembly EmitToFile(string name, Type shape, bool withMarker, bool withBrokenType)
    {
        var folder = Directory.CreateTempSubdirectory("scan-").FullName;
        // A persisted builder can be saved as a dll and loaded back, which gives a file-backed
        // assembly; one built to run in memory would be skipped by the scans.
        var builder = new PersistedAssemblyBuilder(new AssemblyName(name), typeof(object).Assembly);
        if (withMarker)
        {
            builder.SetCustomAttribute(new CustomAttributeBuilder(typeof(ProjectAssemblyAttribute).GetConstructor(Type.EmptyTypes)!, []));
        }

        var module = builder.DefineDynamicModule(name);
        var extra = module.DefineType(name + ".Extra", TypeAttributes.Public | TypeAttributes.Class);
        extra.AddInterfaceImplementation(shape);
        extra.DefineDefaultConstructor(MethodAttributes.Public);
        extra.CreateType();

        if (withBrokenType)
        {
            // This second builder is never saved, so the written dll refers to an assembly called,
            // for example, BrokenReferences.Missing, which the loader cannot find.
            var missing = new PersistedAssemblyBuilder(new AssemblyName(name + ".Missing"), typeof(object).Assembly);
            var missingBase = missing.DefineDynamicModule(name + ".Missing").DefineType("Missing.Base", TypeAttributes.Public | TypeAttributes.Class);
            missingBase.DefineDefaultConstructor(MethodAttributes.Public);
            var missingType = missingBase.CreateType();

            // Orphan is emitted correctly and fails only on loading, when its base type has to be
            // resolved; Extra in the same module stays loadable.
            var orphan = module.DefineType(name + ".Orphan", TypeAttributes.Public | TypeAttributes.Class, missingType);
            orphan.AddInterfaceImplementation(shape);
            orphan.CreateType();
        }

        var path = Path.Combine(folder, name + ".dll");
        builder.Save(path);
        // Only a collectible context can be unloaded, which LoadedAssembly.Unload depends on.
        var context = new AssemblyLoadContext(name, isCollectible: true);
        var assembly = context.LoadFromAssemblyPath(path);
        return new LoadedAssembly(assembly, context, folder);
    }

    /// <summary>
    /// Keeps the context and folder beside the assembly, because cleaning up needs both and the
    /// assembly alone would not give the folder to delete.
    /// </summary>
    private sealed record LoadedAssembly(Assembly Assembly, AssemblyLoadContext Context, string Folder)
    {
        public void Unload()
        {
            // Unload merely starts the process; the context goes away once nothing refers to its
            // types and the garbage collector has run.
            Context.Unload();
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
                // The file may stay mapped until the context is collected; the temp folder is left.
            }
        }
    }
}
