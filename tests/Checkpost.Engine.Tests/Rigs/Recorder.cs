/*
 * Turns the hooks a component receives into text such as "a.Start", so that tests can compare
 * their order and number.
 */
using System.Collections;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

/// <summary>Writes every hook it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// While this is null, hooks are dropped silently, so it must be set before the first hook a
    /// test wants to see.
    /// </summary>
    public List<string>? Journal;
    public string Id = "";
    private void Add(string hook) => Journal?.Add($"{Id}.{hook}");

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");

    /// <summary>
    /// Counts calls separately from the journal.
    /// </summary>
    public int Fired;
    public void Fire() => Fired++;
}
