using System.Diagnostics.CodeAnalysis;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// Template copies put away hidden, per template, to be handed out again instead of copying anew. One taken down
/// meanwhile (with the scene, or by anyone else) is dropped rather than handed out.
/// </summary>
internal sealed class SpareCopies<T>(Func<T, bool> usable) where T : class
{
    private readonly Dictionary<Template, Stack<T>> _spare = new();

    /// <summary>Copies put away and not taken again.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var stack in _spare.Values) n += stack.Count;
            return n;
        }
    }

    public void Put(Template template, T copy)
    {
        if (!_spare.TryGetValue(template, out var stack)) _spare[template] = stack = new Stack<T>();
        stack.Push(copy);
    }

    public bool TryTake(Template template, [NotNullWhen(true)] out T? copy)
    {
        if (_spare.TryGetValue(template, out var stack))
            while (stack.TryPop(out copy))
                if (usable(copy)) return true;
        copy = null;
        return false;
    }
}
