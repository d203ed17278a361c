namespace Engine;

/// <summary>Marks the root of a subtree built by a <see cref="Template"/>, so the object can be copied by re-running it.</summary>
public sealed class TemplateInstance : Component
{
    public TemplateInstance(Template template) => Template = template;

    public Template Template { get; }
}
