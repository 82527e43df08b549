/*
 * Loads the listed assemblies, walks their concrete component types and asks CloneRules which
 * fields it cannot place. Problems are gathered and asserted at the end, so one failing run names
 * every offending field with its type.
 */
using System.Reflection;
using Engine;

namespace App.Tests;

public sealed class ComponentCloneRulesTests
{
    [Fact]
    public void Every_component_type_of_the_game_can_be_cloned_field_by_field()
    {
        var problems = new List<string>();
        var components = 0;
        foreach (var assembly in ProductAssemblies())
        {
            foreach (var type in assembly.GetTypes())
            {
                // Abstract types and open generics cannot be instantiated, so they are passed
                // over; Transform is left out by name.
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters || type == typeof(Transform))
                {
                    continue;
                }

                components++;
                foreach (var problem in CloneRules.FindUnplaceableFields(type))
                {
                    problems.Add($"{type.FullName}: {problem}");
                }
            }
        }

        // Guards against an empty pass: if the scan found no types, there would be no problems
        // either.
        Assert.True(components > 10, $"only {components} component types found");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    private static IEnumerable<Assembly> ProductAssemblies()
    {
        // Assemblies are loaded by name, so a renamed one throws here, while a newly added one is
        // only covered once it is put in this list.
        string[] names = ["Lumeno", "Game", "Template", "Sdk", "Framework", "Engine", "Engine.Raylib"];
        foreach (var name in names)
        {
            yield return Assembly.Load(name);
        }
    }
}
