using System.Text.Json.Serialization;
using Basalt.Core;
using RealTimeData;
using TemplateData;

/// <summary>
/// Compile-time JSON metadata for every packaged table and stored record the game reads at start, so
/// reading them needs no reflection and emits no code at run time (the start otherwise spends a good
/// part of its JIT time building serializers). Only metadata is generated: <see cref="JsonSetting.Options"/>
/// still decides the format (its converters, number handling and the field order), and a type missing
/// here falls back to the reflection resolver with the same result.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
// Keyed tables and string tables.
[JsonSerializable(typeof(Dictionary<string, StaticValue>))]
[JsonSerializable(typeof(Dictionary<string, ItemData>))]
[JsonSerializable(typeof(Dictionary<string, RewardGift>))]
[JsonSerializable(typeof(Dictionary<string, ShopData>))]
[JsonSerializable(typeof(Dictionary<string, LanguageData>))]
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, string>>))]
// List tables.
[JsonSerializable(typeof(JsonTemplateModel<TemplateData.LevelData>.JsonList), TypeInfoPropertyName = "ChapterRows")]
[JsonSerializable(typeof(JsonTemplateModel<TreasureBoxData>.JsonList), TypeInfoPropertyName = "TreasureBoxRows")]
[JsonSerializable(typeof(JsonTemplateModel<TaskData>.JsonList), TypeInfoPropertyName = "TaskRows")]
[JsonSerializable(typeof(JsonTemplateModel<SpinData>.JsonList), TypeInfoPropertyName = "SpinRows")]
[JsonSerializable(typeof(JsonTemplateModel<AiNameData>.JsonList), TypeInfoPropertyName = "AiNameRows")]
[JsonSerializable(typeof(JsonTemplateModel<WelcomeBackGiftData>.JsonList), TypeInfoPropertyName = "WelcomeBackGiftRows")]
[JsonSerializable(typeof(JsonTemplateModel<TemplateData.EndLessGiftData>.JsonList), TypeInfoPropertyName = "EndLessGiftRows")]
// Stored records.
[JsonSerializable(typeof(LevelStateData))]
// The puzzle's enums are named as their record classes but for the case; their generated files need other names.
[JsonSerializable(typeof(letterState), TypeInfoPropertyName = "LetterStateKind")]
[JsonSerializable(typeof(wordState), TypeInfoPropertyName = "WordStateKind")]
[JsonSerializable(typeof(EditProfileData))]
[JsonSerializable(typeof(MainLevelData2.SaveData), TypeInfoPropertyName = "MainLevelSaveData")]
[JsonSerializable(typeof(RealTimeData.LevelData), TypeInfoPropertyName = "StoredLevelData")]
[JsonSerializable(typeof(DailyTaskDataList))]
[JsonSerializable(typeof(BoxData))]
[JsonSerializable(typeof(LevelData2))]
[JsonSerializable(typeof(RealTimeData.EndLessGiftData), TypeInfoPropertyName = "StoredEndLessGiftData")]
[JsonSerializable(typeof(ResourcesData))]
[JsonSerializable(typeof(BackGiftData))]
[JsonSerializable(typeof(SettingsData))]
[JsonSerializable(typeof(CollectionData))]
[JsonSerializable(typeof(DailyData))]
[JsonSerializable(typeof(LeaderBoardData))]
[JsonSerializable(typeof(UAC25Record))]
// Packaged and remote configuration.
[JsonSerializable(typeof(MainLevelConfigData))]
[JsonSerializable(typeof(LeaderBoardConfig))]
[JsonSerializable(typeof(AllLeaders))]
[JsonSerializable(typeof(AnalyticsSettings))]
internal sealed partial class StoredJsonContext : JsonSerializerContext
{
}
