namespace Engine;

/// <summary>Copies objects that were built from templates.</summary>
public static class ObjectCopier
{
    /// <summary>
    /// A fresh copy of <paramref name="original"/> under <paramref name="parent"/>: the template that built it runs again.
    /// Objects not built from a template cannot be copied (a programming error).
    /// </summary>
    public static GameObject Instantiate(GameObject original, RectTransform? parent)
    {
        var marker = original.GetComponent<TemplateInstance>()
            ?? throw new InvalidOperationException($"'{original.Name}' was not built from a template and cannot be copied");
        var copy = marker.Template.Instantiate(parent);
        copy.Name = original.Name;
        return copy;
    }
}
