#version 330

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 colDiffuse;
uniform vec3 ambient;
uniform vec3 cameraPosition;
uniform float gloomStart;
uniform float gloomEnd;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragWorld;
out vec3 fragLit;
out float fragFade;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragWorld = world;
#ifndef CUTOUT
    // The building: its light and its material's colour are baked in the vertex colour and tinted by the room's
    // colour; a clear vertex alpha marks a light panel, which shows its own colour with only a touch of the tint.
    // All of it changes slowly across a face, so it is worked out here, once a corner, and not for every pixel.
    float glowing = 1.0 - vertexColor.a;
    vec3 tint = mix(vec3(1.0), ambient, 0.85);
    fragLit = colDiffuse.rgb * vertexColor.rgb * mix(tint, mix(vec3(1.0), ambient, 0.3), glowing);
    // Far halls fade into the gloom, which starts well away from the eye, so the faces are always cut fine
    // enough for it to change evenly between their corners. Light panels cut through it.
    float gloom = clamp((length(world - cameraPosition) - gloomStart) / max(gloomEnd - gloomStart, 0.001), 0.0, 1.0);
    fragFade = gloom * 0.85 * (1.0 - 0.6 * glowing);
#else
    fragLit = vec3(1.0);
    fragFade = 0.0;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
