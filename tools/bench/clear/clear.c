/*
 * The least that a window shown through SDL and the system's OpenGL costs to start: it opens an OpenGL window as the
 * game does, clears it in two colours, presents, and goes on presenting for a number of frames (60 by default, or the
 * first argument), so that a watcher of the display can see it. Nothing else is loaded.
 *
 * Built against the same SDL library that the game ships with. The few functions called are declared here, as the
 * library exports them, so that no development headers are needed.
 */
#include <stdbool.h>
#include <stdint.h>
#include <stdio.h>
#include <stdlib.h>

typedef struct SDL_Window SDL_Window;
typedef void *SDL_GLContext;
typedef void (*SDL_FunctionPointer)(void);

/* An event is a union of 128 bytes; only its space is needed here. */
typedef union SDL_Event {
    uint32_t type;
    uint8_t padding[128];
} SDL_Event;

enum { INIT_VIDEO = 0x20, GL_DEPTH_SIZE = 6, GL_STENCIL_SIZE = 7 };
static const uint64_t WINDOW_OPENGL = 0x2;

extern bool SDL_Init(uint32_t flags);
extern const char *SDL_GetError(void);
extern bool SDL_GL_SetAttribute(int attribute, int value);
extern SDL_Window *SDL_CreateWindow(const char *title, int width, int height, uint64_t flags);
extern SDL_GLContext SDL_GL_CreateContext(SDL_Window *window);
extern bool SDL_GL_SetSwapInterval(int interval);
extern SDL_FunctionPointer SDL_GL_GetProcAddress(const char *name);
extern bool SDL_GL_SwapWindow(SDL_Window *window);
extern bool SDL_PollEvent(SDL_Event *event);
extern void SDL_Quit(void);

enum { WIDTH = 540, HEIGHT = 960, COLOUR_BUFFER = 0x4000, SCISSOR = 0x0C11 };

int main(int argc, char **argv)
{
    int frames = argc > 1 ? atoi(argv[1]) : 60;
    if (!SDL_Init(INIT_VIDEO)) {
        fprintf(stderr, "%s\n", SDL_GetError());
        return 1;
    }

    /* The game asks for the same kind of context. */
    SDL_GL_SetAttribute(GL_STENCIL_SIZE, 8);
    SDL_GL_SetAttribute(GL_DEPTH_SIZE, 0);
    SDL_Window *window = SDL_CreateWindow("Clear", WIDTH, HEIGHT, WINDOW_OPENGL);
    if (window == NULL || SDL_GL_CreateContext(window) == NULL) {
        fprintf(stderr, "%s\n", SDL_GetError());
        return 1;
    }

    SDL_GL_SetSwapInterval(1);
    void (*clear_colour)(float, float, float, float) = (void (*)(float, float, float, float))SDL_GL_GetProcAddress("glClearColor");
    void (*clear)(unsigned) = (void (*)(unsigned))SDL_GL_GetProcAddress("glClear");
    void (*enable)(unsigned) = (void (*)(unsigned))SDL_GL_GetProcAddress("glEnable");
    void (*disable)(unsigned) = (void (*)(unsigned))SDL_GL_GetProcAddress("glDisable");
    void (*scissor)(int, int, int, int) = (void (*)(int, int, int, int))SDL_GL_GetProcAddress("glScissor");

    /* The lower half in another colour, so that the window counts as drawn where its first frame is watched for. */
    for (int frame = 0; frame < frames; frame++) {
        SDL_Event event;
        while (SDL_PollEvent(&event)) {
        }

        clear_colour(0.05f, 0.23f, 0.4f, 1);
        clear(COLOUR_BUFFER);
        enable(SCISSOR);
        scissor(0, 0, WIDTH, HEIGHT / 2);
        clear_colour(0.83f, 0.66f, 0.22f, 1);
        clear(COLOUR_BUFFER);
        disable(SCISSOR);
        SDL_GL_SwapWindow(window);
    }

    SDL_Quit();
    return 0;
}
