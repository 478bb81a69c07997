// A rectangle of the world outside which the clip shaders draw nothing. The clip component writes its edges into _MinX,
// _MinY, _MaxX and _MaxY every frame; the defaults cut nothing. The vertex stage sets place to the world position's x and y.

uniform float _MinX = -1.0e9;
uniform float _MinY = -1.0e9;
uniform float _MaxX = 1.0e9;
uniform float _MaxY = 1.0e9;

VARYING vec2 place;

#ifndef VERTEX
void clipToRect()
{
    if (place.x < _MinX || place.x > _MaxX || place.y < _MinY || place.y > _MaxY)
        discard;
}
#endif
