/*
 * Covers two UI helpers in a headless game: an image pool that copies a prototype, and a tween of
 * a canvas group's alpha. The pool test follows one image through rent, return and a second rent,
 * while the tween test advances game time and samples the alpha midway and after the end.
 */
using Orvel.Core.UI.Utils;
using Orvel.Engine.UI;
using Orvel.Meta.Core.Pool;
using Orvel.Testing;
using Xunit;

namespace Orvel.Core.Modules.Tests.UI.Pool;

public sealed class ComponentPoolTests : IDisposable
{
    private readonly TestGame m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Rented_images_are_active_copies_under_the_prototypes_parent_and_returned_ones_are_reused()
    {
        var parent = m_game.Engine.CreateUIObject("coins");
        var proto = m_game.Engine.CreateUIObject("coin", parent.Transform).AddComponent<Image>();
        // With the prototype inactive, an active rented image shows that Rent switches its copies
        // on.
        proto.SceneObject.SetActive(false);
        var pool = m_game.Engine.CreateObject("pool").AddComponent<ImagePool>();
        pool.Proto = proto;

        var a = pool.Rent();
        var b = pool.Rent();
        Assert.NotSame(a, b);
        Assert.NotSame(proto, a);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Same(parent.Transform, a.Transform.Parent);

        pool.Return(a);
        Assert.False(a.SceneObject.ActiveSelf);
        // Count covers only images waiting in the pool: b is still rented and is not included.
        Assert.Equal(1, pool.Count);
        Assert.Same(a, pool.Rent());
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(0, pool.Count);
    }

    [Fact]
    public void An_alpha_tween_moves_the_group_from_its_current_alpha_to_the_end_value()
    {
        var group = m_game.Engine.CreateUIObject("group").AddComponent<CanvasGroup>();
        group.Alpha = 0.2f;
        var tween = CanvasGroupTween.DoAlpha(group, 1f, 0.5f);
        Assert.Same(group, tween.Target);
        // Six frames are 0.1 s of the 0.5 s tween, so the alpha must lie strictly between its
        // start and end values.
        m_game.RunFrames(6);
        Assert.InRange(group.Alpha, 0.21f, 0.99f);
        m_game.RunFor(0.5f);
        Assert.Equal(1f, group.Alpha);
    }
}
