/*
 * Links each resolution step to the one that asked for it, so the chain runs from innermost to
 * outermost and Describe has to reverse it for display.
 */
using System.Text;

namespace Orvel.Engine.Injection;

/// <summary>One step of a resolution in progress; the chain finds cycles and is written into error messages.</summary>
internal sealed class ResolveFrame
{
    public ResolveFrame(Type type, object? id, Binding? binding, ResolveFrame? parent)
    {
        Type = type;
        Id = id;
        Binding = binding;
        Parent = parent;
    }

    public Type Type { get; }

    public object? Id { get; }

    public Binding? Binding { get; }

    public ResolveFrame? Parent { get; }

    /// <summary>
    /// The last type is a step that has no frame yet, so it ends the text: frame B with parent A
    /// and last C gives "A -&gt; B -&gt; C". A null frame without last gives an empty string.
    /// </summary>
    public static string Describe(ResolveFrame? frame, Type? last = null, object? lastId = null)
    {
        var parts = new List<string>();
        if (last is not null) parts.Add(Name(last, lastId));
        for (var f = frame; f is not null; f = f.Parent) parts.Add(Name(f.Type, f.Id));
        parts.Reverse();
        var sb = new StringBuilder();
        for (int i = 0; i < parts.Count; i++)
        {
            if (i > 0) sb.Append(" -> ");
            sb.Append(parts[i]);
        }
        return sb.ToString();
    }

    private static string Name(Type t, object? id) => id is null ? DiContainer.TypeName(t) : $"{DiContainer.TypeName(t)} (id \"{id}\")";
}
