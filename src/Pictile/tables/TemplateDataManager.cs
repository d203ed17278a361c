using Basalt;

namespace Basalt.Core;

/// <summary>The registry of configuration tables, parsed once per run and looked up by record type.</summary>
public sealed class TemplateDataManager : MonoSingleton<TemplateDataManager>
{
}
