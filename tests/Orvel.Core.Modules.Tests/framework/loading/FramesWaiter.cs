using System.Collections;
using Modules.Core.Modules.Scripts.ReworkModules;
using Orvel.Core.Framework.Commands;
using Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;
using Orvel.Engine.Core;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Loading;

/// <summary>A start-up waiter that completes with <see cref="Result"/> after <see cref="Frames"/> frames.</summary>
internal sealed class FramesWaiter : Waiting
{
    /// <summary>
    /// Must be injected before the command executes, since both the journal and the routine need
    /// it.
    /// </summary>
    [Inject] public GameEngine? Engine = null;

    public int Frames { get; set; } = 3;

    public bool Result { get; set; } = true;

    /// <summary>
    /// Builds a new command per call; nothing starts until Execute runs the delegate, which hands
    /// done to the routine.
    /// </summary>
    public override AbstractCommand? GetWaiter() => new ActionCommand(done =>
    {
        Journal.Of(Engine!).Add("waiter started");
        Engine!.Routines.Start(After(done));
    });

    private IEnumerator After(Action<bool> done)
    {
        // Each yield waits one frame; with Frames at 0 the loop is skipped and done is called
        // without yielding.
        for (int i = 0; i < Frames; i++) yield return null;
        Journal.Of(Engine!).Add("waiter done");
        done(Result);
    }
}
