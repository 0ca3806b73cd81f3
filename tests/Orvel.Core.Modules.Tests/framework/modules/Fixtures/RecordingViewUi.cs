/*
 * UI that reaches its module through a RecordingView; it journals show and hide once the base
 * calls have returned.
 */
using Modules.Core.Modules.Scripts.ReworkModules.Modules;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

internal sealed class RecordingViewUi : ViewUi<RecordingView, RecordingModule>
{
    protected override void OnShow()
    {
        base.OnShow();
        Journal.Of(Engine).Add($"show {TypeName}");
    }

    protected override void OnHide()
    {
        base.OnHide();
        Journal.Of(Engine).Add($"hide {TypeName}");
    }
}
