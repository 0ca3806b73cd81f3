/*
 * Journals init, show, hide, deinit and bind, and counts shows and hides, so tests can compare
 * order across components. Entries use TypeName, so a derived class is logged under its own name.
 */
using Modules.Core.Modules.Scripts.ReworkModules.Modules;
using Orvel.Engine.Injection;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>A module that writes its lifecycle into the engine's <see cref="Journal"/>.</summary>
internal class RecordingModule : Module
{
    public int ShowCount { get; private set; }

    public int HideCount { get; private set; }

    protected override void OnInit()
    {
        base.OnInit();
        Journal.Of(Engine).Add($"init {TypeName}");
    }

    protected override void OnShow()
    {
        base.OnShow();
        ShowCount++;
        Journal.Of(Engine).Add($"show {TypeName}");
    }

    protected override void OnHide()
    {
        base.OnHide();
        HideCount++;
        Journal.Of(Engine).Add($"hide {TypeName}");
    }

    protected override void OnDeInit() => Journal.Of(Engine).Add($"deinit {TypeName}");

    protected override void OnBindingBase(BindingBuilder binding)
    {
        // Written before the base binds, so entries follow the order in which components are
        // installed.
        Journal.Of(Engine).Add($"bind {TypeName}");
        base.OnBindingBase(binding);
    }
}
