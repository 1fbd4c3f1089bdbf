using System.Globalization;
using Plinkora.Platform.Storage;

namespace Plinkora.Player;

/// <summary>Local date-times kept as text in the preferences store. A missing key reads as the default text.</summary>
public static class StoredDate
{
    public const string Default = "1970-1-1 00:00:00";
    const string Format = "yyyy-M-d HH:mm:ss";

    /// <summary>The stored time; a text this program did not write raises.</summary>
    public static DateTime Read(string key) =>
        DateTime.ParseExact(Preferences.Shared.GetString(key, Default), Format, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal);

    public static void Write(string key, DateTime time) =>
        Preferences.Shared.SetString(key, time.ToString(Format, CultureInfo.InvariantCulture));

    /// <summary>A new day has begun when today's calendar date is later than the stored one; the time of day does not count.</summary>
    public static bool IsNewDay(DateTime stored, DateTime now) => now.Date > stored.Date;
}
