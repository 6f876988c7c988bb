using System.Text.Json;
using Plinkora.Game.Sim;

namespace Plinkora.Forge.Bot;

/// <summary>A persona from the command line: a built-in name, or a JSON file of the same fields.</summary>
public static class PersonaText
{
    public static Persona? Parse(string text)
    {
        if (Persona.Named(text) is { } named) return named;
        if (!File.Exists(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<Persona>(File.ReadAllText(text), new JsonSerializerOptions { PropertyNameCaseInsensitive = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } });
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
