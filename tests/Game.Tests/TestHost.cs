using System.Reflection;
using Engine;
using Xunit.Sdk;

[assembly: Game.Tests.EachTestHasAHost]

namespace Game.Tests;

/// <summary>
/// Gives each test a host of its own flow when the test made none (a plain table or record test): tests run in
/// parallel, and the engine's and the game's state of a flow without a host would otherwise be shared by them all.
/// A test that builds its own world replaces this host with its own, as any new host does.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class EachTestHasAHostAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<EngineHost?> Made = new();

    public override void Before(MethodInfo methodUnderTest)
    {
        if (EngineHost.OfFlow == null)
        {
            Made.Value = new EngineHost();
        }
    }

    public override void After(MethodInfo methodUnderTest)
    {
        Made.Value?.Dispose();
        Made.Value = null;
    }
}
