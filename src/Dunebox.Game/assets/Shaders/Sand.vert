#version 330
// Sand of a bottle: passes the sprite's texture coordinate and the fragment's world position on.
// The desktop host draws in world units with y pointing down, so world y is the negated draw y.

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec2 fragWorld;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragWorld = vec2(vertexPosition.x, -vertexPosition.y);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
