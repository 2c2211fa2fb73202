/*
 * Records the engine's notifications as text so that tests can compare their order. The callbacks
 * are private, so the engine has to find them by name; each hands its own name to Note, which
 * prefixes it. The journal is static and keeps its entries between tests until something clears
 * it.
 */
using KeldaEngine;

namespace Engine.Tests;

/// <summary>A script component that writes every notification it hears into a shared journal.</summary>
public class Probe : MonoBehaviour
{
    public static readonly List<string> Journal = new();

    public string Tag = "";

    private void Note(string what) => Journal.Add((Tag.Length > 0 ? Tag : name) + "." + what);

    private void Awake() => Note("Awake");
    private void OnEnable() => Note("OnEnable");
    private void Start() => Note("Start");
    private void Update() => Note("Update");
    private void LateUpdate() => Note("LateUpdate");
    private void FixedUpdate() => Note("FixedUpdate");
    private void OnDisable() => Note("OnDisable");
    private void OnDestroy() => Note("OnDestroy");
    private void OnApplicationPause(bool paused) => Note("OnApplicationPause(" + paused + ")");
    private void OnApplicationFocus(bool focused) => Note("OnApplicationFocus(" + focused + ")");
    private void OnApplicationQuit() => Note("OnApplicationQuit");
}
