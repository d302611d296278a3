using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vostrel.Desktop.Reminders;

// The reminders file's reader and writer, generated: the game's first wake clears the last run's reminders, and a
// reader made by reflection there cost the start tens of milliseconds of code generated while the window waited.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, MaxDepth = 8)]
[JsonSerializable(typeof(ReminderLedger.Contents))]
internal sealed partial class ReminderLedgerJson : JsonSerializerContext
{
}
