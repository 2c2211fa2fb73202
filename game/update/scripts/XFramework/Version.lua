-- The version of the installed scripts: stored as "LocalLuaVersion" once these scripts are the installed ones,
-- so the launcher keeps them until the application itself is newer, and shown on the title screen.
-- This is the demo's update: the content server offers it as the package "common/XFramework".
return {
    Scripts = "2.038",
}
