using System.Text.Json.Serialization;

namespace Engine.Tests.Storage;

/// <summary>The test record's metadata made at build time, as a game makes it for the records it reads at start-up.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(JsonReaderTests.Record))]
internal sealed partial class JsonReaderRecordJson : JsonSerializerContext;
