//! name: Brask/Overdraw
//! blend: additive
//! depth: off
// For DebugOverdraw: every surface adds a little, so a pixel goes from red through yellow to white as it is drawn again.

#ifdef VERTEX
vec4 vertex() { return toClip(worldPosition()); }
#else
vec4 fragment() { return vec4(0.2, 0.08, 0.03, 1.0); }
#endif
