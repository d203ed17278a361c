/*
 * Runs the same values and table texts through two sets of JSON options, JsonSetting.Options and a
 * reflection-based set, and compares the resulting texts. The first theory takes its types from
 * the attributes on StoredJsonContext, the second reads the packaged table files, and the last
 * test covers a puzzle state with changed fields. Comparing text catches a difference in member
 * order or number form as well as in values.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using RealTimeData;
using TemplateData;

namespace Pictile.Tests.State;

/// <summary>
/// The compile-time JSON metadata writes and reads every table and record exactly as the reflection
/// resolver does (the form the stored texts were written in): same members, same order, same converters.
/// </summary>
public class CompiledJsonMetadataTests
{
    private static readonly JsonSerializerOptions s_reflection = JsonSetting.Create(null);
    /// <summary>
    /// The tables are read from the test's output folder, so they have to be copied there by the
    /// build.
    /// </summary>
    private static readonly string s_tables = Path.Combine(AppContext.BaseDirectory, "Assets", "Resources", "Tables");

    public static TheoryData<Type> CompiledTypes()
    {
        var types = new TheoryData<Type>();
        // Reads the type given to each JsonSerializable attribute, so a type newly listed on the
        // context is tested without a change here.
        foreach (var a in typeof(StoredJsonContext).GetCustomAttributesData().Where(a => a.AttributeType == typeof(JsonSerializableAttribute)))
            types.Add((Type)a.ConstructorArguments[0].Value!);
        // Stops the theory from quietly having no cases if the attributes cannot be found.
        Assert.NotEmpty(types);
        return types;
    }

    [Theory]
    [MemberData(nameof(CompiledTypes))]
    public void ANewValueOfEveryCompiledTypeIsWrittenAndReadAsByReflection(Type type)
    {
        // GetTypeInfo returns null for a type the context does not know.
        Assert.NotNull(StoredJsonContext.Default.GetTypeInfo(type));
        // An enum gives its second value and so needs at least two; other types need a public
        // parameterless constructor.
        object value = type.IsEnum ? Enum.GetValues(type).GetValue(1)! : Activator.CreateInstance(type)!;

        string byReflection = JsonSerializer.Serialize(value, type, s_reflection);
        string compiled = JsonSerializer.Serialize(value, type, JsonSetting.Options);

        Assert.Equal(byReflection, compiled);
        // Tests reading: the text is read with the compiled metadata and written back by
        // reflection, so a member lost on the way in shows up as a shorter text.
        Assert.Equal(byReflection, JsonSerializer.Serialize(JsonSerializer.Deserialize(compiled, type, JsonSetting.Options), type, s_reflection));
    }

    [Theory]
    [InlineData("StaticValue", typeof(Dictionary<string, StaticValue>))]
    [InlineData("item", typeof(Dictionary<string, ItemData>))]
    [InlineData("RewardGift", typeof(Dictionary<string, RewardGift>))]
    [InlineData("shop", typeof(Dictionary<string, ShopData>))]
    [InlineData("LanguageEn", typeof(Dictionary<string, LanguageData>))]
    [InlineData("MainLevelData", typeof(Basalt.Core.JsonTemplateModel<TemplateData.LevelData>.JsonList))]
    [InlineData("TreasureBoxData", typeof(Basalt.Core.JsonTemplateModel<TreasureBoxData>.JsonList))]
    [InlineData("task", typeof(Basalt.Core.JsonTemplateModel<TaskData>.JsonList))]
    [InlineData("spin", typeof(Basalt.Core.JsonTemplateModel<SpinData>.JsonList))]
    [InlineData("usernames", typeof(Basalt.Core.JsonTemplateModel<AiNameData>.JsonList))]
    [InlineData("welcomeBackGift", typeof(Basalt.Core.JsonTemplateModel<WelcomeBackGiftData>.JsonList))]
    [InlineData("endlessTreasuresDeal", typeof(Basalt.Core.JsonTemplateModel<TemplateData.EndLessGiftData>.JsonList))]
    public void EveryPackagedTableReadsToTheSameRowsAsByReflection(string table, Type type)
    {
        string text = File.ReadAllText(Path.Combine(s_tables, table + ".json"));

        object? compiled = JsonSerializer.Deserialize(text, type, JsonSetting.Options);
        object? byReflection = JsonSerializer.Deserialize(text, type, s_reflection);

        // Two null results would both be written as "null" and pass the comparison below.
        Assert.NotNull(compiled);
        // Each result is written by the options that read it, so a difference in either reading or
        // writing fails.
        Assert.Equal(JsonSerializer.Serialize(byReflection, type, s_reflection), JsonSerializer.Serialize(compiled, type, JsonSetting.Options));
    }

    [Fact]
    public void APuzzleInProgressIsStoredAsByReflection()
    {
        var state = new LevelStateData();
        state.Init("ICE CREAM", firstLevel: false, letterCount: 0);
        // Moves fields off the values Init gave them, so the comparison covers more than a fresh
        // puzzle.
        state.wordState[0].hint = true;
        state.useHintCount = 2;

        string compiled = state.Serialize();

        Assert.Equal(JsonSerializer.Serialize(state, s_reflection), compiled);
        // Reading and writing again must give the identical text, so saving a loaded puzzle does
        // not alter it.
        Assert.Equal(compiled, LevelStateData.Deserialize(compiled).Serialize());
    }
}
