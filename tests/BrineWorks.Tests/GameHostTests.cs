using System.Reflection;
using System.Runtime.CompilerServices;
using BrineWorks.Platform;

namespace BrineWorks.Tests;

/// <summary>The game's published singletons, which the host clears by a list of its own (a trimmed build has no reflection).</summary>
public class GameHostTests
{
    [Fact]
    public void A_new_engine_clears_every_published_singleton_and_a_scene_load_all_but_the_ad_bridge()
    {
        // Found here by reflection, as the host once found them: every static field of a behaviour type that holds a
        // behaviour. A singleton added to the game but not to the host's list stays set below, and is named.
        FieldInfo[] fields = typeof(GameHost).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && typeof(Behaviour).IsAssignableFrom(f.FieldType))
            .ToArray();
        Assert.True(fields.Length >= 19, $"only {fields.Length} singleton fields found");
        void PublishAll()
        {
            foreach (FieldInfo f in fields) f.SetValue(null, RuntimeHelpers.GetUninitializedObject(f.FieldType));
        }
        string[] StillSet() => [.. fields.Where(f => f.GetValue(null) is not null).Select(f => $"{f.DeclaringType!.Name}.{f.Name}")];

        try
        {
            PublishAll();
            GameHost.ClearSceneSingletons();
            Assert.Equal(["AdsController.instance"], StillSet());

            PublishAll();
            GameHost.ClearSingletons();
            Assert.Empty(StillSet());
        }
        finally
        {
            GameHost.ClearSingletons();
        }
    }
}
