namespace Brask.Testing;

/// <summary>
/// The base of every test that touches the engine or a static: each gets a fresh engine, and they run one at a time.
/// Make engine objects in the constructor: field initialisers run before the engine is reset.
/// Every test project compiles this file, since a collection cannot span assemblies.
/// </summary>
[Collection("Engine")]
public abstract class EngineTest : TestEngine;
