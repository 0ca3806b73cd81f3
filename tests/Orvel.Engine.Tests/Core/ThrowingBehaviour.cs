using Orvel.Engine.Core;

namespace Orvel.Engine.Tests.Core;

/// <summary>Throws from the callback named in <see cref="ThrowIn"/> (set on a template, so it applies from OnCreate on).</summary>
public sealed class ThrowingBehaviour : Behaviour
{
    public string ThrowIn = "";
    [NonCloned] public int Updates;

    private void Maybe(string callback)
    {
        if (ThrowIn == callback) throw new InvalidOperationException($"boom in {callback}");
    }

    protected override void OnCreate() => Maybe("Create");
    protected override void OnEnable() => Maybe("Enable");
    protected override void OnStart() => Maybe("Start");
    protected override void OnFixedUpdate() => Maybe("FixedUpdate");

    protected override void OnUpdate()
    {
        Updates++;
        Maybe("Update");
    }

    protected override void OnLateUpdate() => Maybe("LateUpdate");
    protected override void OnDisable() => Maybe("Disable");
    protected override void OnDestroy() => Maybe("Destroy");
}
