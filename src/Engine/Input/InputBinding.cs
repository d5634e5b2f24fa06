namespace Brevador.Engine.Input;

/// <summary>One binding as the action map states it: a control path (or a composite's name) feeding an action.</summary>
public sealed class InputBinding
{
    internal InputBinding(string name, string id, string path, string action, bool isComposite, bool isPartOfComposite,
        string processors, string interactions, string groups)
    {
        Name = name;
        Id = id;
        Path = path;
        Action = action;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
        Processors = processors;
        Interactions = interactions;
        Groups = groups;
    }

    public string Name { get; }
    public string Id { get; }

    /// <summary>A control path such as "&lt;Keyboard&gt;/w", or the composite's kind ("2DVector").</summary>
    public string Path { get; }

    /// <summary>The name of the action it feeds.</summary>
    public string Action { get; }

    public bool IsComposite { get; }
    public bool IsPartOfComposite { get; }
    public string Processors { get; }
    public string Interactions { get; }
    public string Groups { get; }

    /// <summary>Names the binding in messages: the action, then the binding's name or path.</summary>
    internal string Describe(string map) => Name.Length > 0
        ? $"binding \"{Name}\" ({Path}) of the action {map}/{Action}"
        : $"binding {Path} of the action {map}/{Action}";

    public override string ToString() => Name.Length > 0 ? $"{Name}: {Path}" : Path;
}
