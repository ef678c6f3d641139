/*
 * Answers the region question with an EeaRegion value, from a setting or a time zone id.
 * FromSetting obeys a recognised word and otherwise passes the machine's local zone to
 * FromTimeZone, which looks it up in a fixed set of IANA names.
 */
namespace Ludo.Services.Privacy;

/// <summary>Guesses whether this machine is in the European Economic Area from its time zone.</summary>
public static class RegionGuess
{
    /// <summary>
    /// Oslo, Reykjavik and Vaduz are here because the EEA reaches beyond the EU. Names are matched
    /// by exact case.
    /// </summary>
    private static readonly HashSet<string> EeaZones = new(StringComparer.Ordinal)
    {
        "Europe/Amsterdam", "Europe/Athens", "Europe/Berlin", "Europe/Bratislava", "Europe/Brussels",
        "Europe/Bucharest", "Europe/Budapest", "Europe/Busingen", "Europe/Copenhagen", "Europe/Dublin",
        "Europe/Helsinki", "Europe/Lisbon", "Europe/Ljubljana", "Europe/Luxembourg", "Europe/Madrid",
        "Europe/Malta", "Europe/Mariehamn", "Europe/Nicosia", "Europe/Oslo", "Europe/Paris",
        "Europe/Prague", "Europe/Riga", "Europe/Rome", "Europe/Sofia", "Europe/Stockholm",
        "Europe/Tallinn", "Europe/Vaduz", "Europe/Vienna", "Europe/Vilnius", "Europe/Warsaw",
        "Europe/Zagreb", "Asia/Famagusta", "Asia/Nicosia", "Atlantic/Azores", "Atlantic/Canary",
        "Atlantic/Madeira", "Atlantic/Reykjavik", "Africa/Ceuta",
    };

    /// <summary>In the EEA, not, or unknown when the zone names no country (UTC and the like).</summary>
    public static int FromTimeZone(string? zoneId)
    {
        if (string.IsNullOrWhiteSpace(zoneId))
        {
            return EeaRegion.Unknown;
        }

        // Windows ids carry no slash: "W. Europe Standard Time" becomes "Europe/Berlin". An id
        // that cannot be converted stays as it is.
        if (!zoneId.Contains('/') && TimeZoneInfo.TryConvertWindowsIdToIanaId(zoneId, out var iana))
        {
            zoneId = iana;
        }

        if (EeaZones.Contains(zoneId))
        {
            return EeaRegion.InEea;
        }

        // A name without a slash says nothing certain, so it gives Unknown, while
        // "America/New_York" gives NotInEea.
        var countryless = zoneId.StartsWith("Etc/", StringComparison.Ordinal)
            || zoneId is "UTC" or "GMT" or "Universal" or "Zulu" or "Local" || !zoneId.Contains('/');
        return countryless ? EeaRegion.Unknown : EeaRegion.NotInEea;
    }

    /// <summary>
    /// Case and outer spaces are ignored; null or an unrecognised word falls through to the time
    /// zone.
    /// </summary>
    public static int FromSetting(string? setting) => setting?.Trim().ToLowerInvariant() switch
    {
        "eea" => EeaRegion.InEea,
        "outside" => EeaRegion.NotInEea,
        "unknown" => EeaRegion.Unknown,
        _ => FromTimeZone(TimeZoneInfo.Local.Id),
    };
}
