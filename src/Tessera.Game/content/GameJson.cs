using System.Text.Json.Serialization;

namespace Tessera;

/// <summary>
/// The tables and saved lists the game reads as JSON, member by member into public fields; written by
/// the build, so reading them needs no reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(EventListModel.Config), TypeInfoPropertyName = "EventList")]
[JsonSerializable(typeof(Event1LevelsModel.Config), TypeInfoPropertyName = "Event1Levels")]
[JsonSerializable(typeof(Event1LevelsModel.ConfigGroup), TypeInfoPropertyName = "Event1Groups")]
[JsonSerializable(typeof(Event2LevelsModel.Config), TypeInfoPropertyName = "Event2Levels")]
[JsonSerializable(typeof(Event2LevelsModel.ConfigGroup), TypeInfoPropertyName = "Event2Groups")]
[JsonSerializable(typeof(GlobalModel.Config), TypeInfoPropertyName = "Global")]
[JsonSerializable(typeof(LocalListVO))]
[JsonSerializable(typeof(List<LevelVO>))]
[JsonSerializable(typeof(EventFavModel.FavList))]
[JsonSerializable(typeof(List<PieceCatalog.PieceRecord>))]
internal sealed partial class GameJson : JsonSerializerContext
{
}
