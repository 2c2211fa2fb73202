-- The version of the installed scripts: stored as "LocalLuaVersion" once these scripts are the installed ones,
-- so the launcher keeps them until the application itself is newer, and shown on the title screen.
return {
    Scripts = "2.037",
}
