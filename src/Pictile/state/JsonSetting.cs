using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using RealTimeData;

/// <summary>
/// The one set of JSON options for stored records and packaged tables: public fields, members named as
/// the fields and in declaration order, date-times as yyyy-MM-ddTHH:mm:ss.fffffffzzz, time spans as "c".
/// </summary>
public static class JsonSetting
{
    public const string DATE_TIME_FORMAT = "yyyy-MM-ddTHH:mm:ss.fffffffzzz";
    public const string TIME_SPAN_FORMAT = "c";

    public static readonly JsonSerializerOptions Options = Create(StoredJsonContext.Default);

    /// <summary>
    /// The options over the given compile-time metadata (null: reflection alone, the form the stored
    /// texts were first written in). Types the metadata lacks are read by reflection; either way the
    /// same modifier orders the fields, so the text is the same.
    /// </summary>
    internal static JsonSerializerOptions Create(IJsonTypeInfoResolver? generated)
    {
        IJsonTypeInfoResolver resolver = generated == null
            ? new DefaultJsonTypeInfoResolver()
            : JsonTypeInfoResolver.Combine(generated, new DefaultJsonTypeInfoResolver());
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            // Tables written by hand sometimes quote their numbers; reading them costs nothing.
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // Stored text stays readable (apostrophes in names, accents); it never goes into HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = resolver.WithAddedModifier(FieldsInDeclarationOrder),
        };
        options.Converters.Add(new JsonDateTimeConverter());
        options.Converters.Add(new JsonDateTimeOffsetConverter());
        options.Converters.Add(new JsonTimeSpanConverter());
        options.Converters.Add(new JsonLenientStringConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>
    /// Saved and table records are public fields only: computed properties (a table row's read
    /// accessors, a record's helpers) stay out of the text, and a base record's fields come first,
    /// each type's in the order they are written.
    /// </summary>
    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !IsRecordType(info.Type)) return;

        var fields = info.Properties
            .Where(p => p.AttributeProvider is FieldInfo)
            .OrderBy(p => Depth(((FieldInfo)p.AttributeProvider!).DeclaringType))
            .ThenBy(p => ((FieldInfo)p.AttributeProvider!).MetadataToken)
            .ToList();
        info.Properties.Clear();
        foreach (var p in fields) info.Properties.Add(p);
    }

    private static bool IsRecordType(Type type)
    {
        if (type.Namespace is "TemplateData" or "RealTimeData") return true;
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(SerializeAble<>)) return true;
        return false;
    }

    private static int Depth(Type? type)
    {
        int depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
