using System.Text.Json.Serialization;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Store;

/// <summary>Generated reader and writer of the stored player document (read and written on every change).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(UserState))]
partial class StateJsonContext : JsonSerializerContext;
