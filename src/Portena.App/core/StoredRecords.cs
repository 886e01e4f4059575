using System.Text.Json.Serialization;

namespace Portena.App.Core;

/// <summary>The record types the app keeps in the save file, serialised by code generated at build time.</summary>
[JsonSerializable(typeof(FastingInfo))]
public sealed partial class StoredRecords : JsonSerializerContext;
