namespace Framework.Settings;

/// <summary>Checks the settings the environment can replace before anything reads them in earnest.</summary>
public static class SettingsCheck
{
    /// <summary>The first setting in force that cannot serve, as one line naming its variable (never its value); null when all serve.</summary>
    public static string? FirstProblem()
    {
        try
        {
            _ = ScriptKeySetting.Value;
            _ = HelloCipherSetting.Key;
            _ = HelloCipherSetting.PrefixMarker;
            _ = HelloCipherSetting.SuffixMarker;
            return null;
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }
}
