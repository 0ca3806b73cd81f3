using System.Numerics;
using Orvel.Core.Utils;
using Orvel.Engine.Assets;
using Orvel.Engine.Core;
using Orvel.Engine.Rendering;

namespace Orvel.Core.UI.Utils;

/// <summary>A slot that shows a 3D model inside a UI box: the model is placed under the slot, turned to the slot's
/// rotation, scaled to fit <see cref="BorderBounds"/> and centred in it.</summary>
/// <remarks>A model without meshes is not kept: the slot stays empty.</remarks>
public sealed class UI3DObject : Behaviour
{
    #pragma warning disable IDE1006 // published names, kept as documented
    private Bounds m_BorderBounds = new(Vector3.Zero, Vector3.One);
    private Vector3 m_EulerAngles = Vector3.Zero;
    [NonCloned] private Bounds m_NewObjectBounds;
    [NonCloned] private Transform? m_TargetTransform;
    [NonCloned] private Transform? m_CachedTransform;
    [NonCloned] private Vector3 m_LastEulerAngles;
    #pragma warning restore IDE1006

    /// <summary>The box, in the slot's local space, the model must fit.</summary>
    public Bounds BorderBounds { get => m_BorderBounds; set => m_BorderBounds = value; }

    /// <summary>The model's local rotation in Euler degrees.</summary>
    public Vector3 EulerAngles { get => m_EulerAngles; set => m_EulerAngles = value; }

    /// <summary>The world bounds of the last model placed.</summary>
    public Bounds NewObjectBounds => m_NewObjectBounds;

    public Vector3 LastEulerAngles => m_LastEulerAngles;

    private Transform Slot => m_CachedTransform ??= Transform;

    public Transform? GetTargetTransform() => m_TargetTransform;

    /// <summary>Shows a copy of the model template at a path of the engine's resources.</summary>
    public Transform? Setup(string resourcePath)
    {
        var template = Engine.Resources.Load<SceneObject>(resourcePath);
        if (template is null) Engine.Log.Error($"No model template at resource path \"{resourcePath}\".", nameof(UI3DObject));
        return Setup(template, true);
    }

    /// <summary>Shows a model: a copy of <paramref name="template"/>, or the object itself moved under the slot.</summary>
    /// <returns>The model's transform; the previous one when no template is given; null when the model had no meshes.</returns>
    public Transform? Setup(SceneObject? template, bool makeCopy)
    {
        TransformTools.RemoveAllChildren(Slot);
        if (template is null) return m_TargetTransform;
        SceneObject model;
        if (makeCopy) model = Engine.Instantiate(template, Slot);
        else
        {
            model = template;
            model.Transform.SetParent(Slot, worldPositionStays: false);
        }
        Place(model, template.Transform.LocalScale, 1f, m_EulerAngles, logMissing: false);
        return m_TargetTransform;
    }

    /// <summary>Moves an existing object under the slot and fits it as the item view asks.</summary>
    public Transform? SetupInstance(SceneObject instance, IItemView itemView)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(itemView);
        TransformTools.RemoveAllChildren(Slot);
        instance.Transform.SetParent(Slot, worldPositionStays: false);
        var rotation = itemView.NeedOverrideRotation ? itemView.OverrideRotation : m_EulerAngles;
        Place(instance, Vector3.One, itemView.MultipleScale, rotation, logMissing: true);
        return m_TargetTransform;
    }

    public void ClearModel() => TransformTools.RemoveAllChildren(Slot);

    private void Place(SceneObject model, Vector3 localScale, float extraScale, Vector3 euler, bool logMissing)
    {
        var t = model.Transform;
        m_TargetTransform = t;
        t.LocalScale = localScale;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = euler;
        m_LastEulerAngles = euler;
        m_NewObjectBounds = ObjectTools.GetObjectBounds(model);
        if (!(m_NewObjectBounds.Size.LengthSquared() > 0f))
        {
            if (logMissing) Engine.Log.Error($"Not found any renderer on {model} - so just remove it", nameof(UI3DObject));
            model.SetActive(false);
            model.Destroy();
            m_TargetTransform = null;
            return;
        }
        var slot = Slot;
        var borderCenter = slot.TransformPoint(m_BorderBounds.Center);
        var border = new Bounds(borderCenter, slot.TransformVector(m_BorderBounds.Size));
        float scale = TransformTools.Calculate3DObjectScale(m_NewObjectBounds, border) * extraScale;
        t.LocalScale *= scale;
        var slotPosition = slot.Position;
        var offset = (borderCenter - slotPosition) - (m_NewObjectBounds.Center - slotPosition) * scale;
        t.LocalPosition = slot.InverseTransformVector(offset);
    }
}
