/* The bare program of bench/Knockblock.Baseline written in C: the same 540 x 960 window and the
   same picture (the background and its edge bars, 50 blocks and the player as rounded squares,
   the hint number, the top bar with its level text and hint button, and the help line, in the
   game's font at the game's sizes), drawn with direct calls into the window library that the C#
   binding ships. It shows what the window and the drawing cost without any runtime at all.
     --frames N         draws N frames as fast as it can, prints the median and 99th percentile
     --seconds S        draws at 60 frames a second for S seconds
     --screenshot FILE  draws one frame, saves it and quits
   The font is read from DejaVuSans.ttf beside the program, or from the file named by
   KNOCKBLOCK_BASELINE_FONT. */
#include <math.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>
#include <unistd.h>

#include "window-calls.h"

enum { WIDTH = 540, HEIGHT = 960, BLOCKS = 50, WARM_UP = 10, CORNER_SEGMENTS = 12 };
enum { HINT_SIZE = 29, LEVEL_SIZE = 36, BUTTON_SIZE = 30, HELP_SIZE = 24 };

static const Color BLACK = {0, 0, 0, 0xFF};
static const Color BACKGROUND = {0x1E, 0x2A, 0x38, 0xFF};
static const Color BLOCK = {0xDC, 0xE3, 0xEA, 0xFF};
static const Color PLAYER = {0xFF, 0xB0, 0x00, 0xFF};
static const Color EDGE = {0x3C, 0x54, 0x70, 0xFF};
static const Color BAR = {0, 0, 0, 89};
static const Color HELP = {0xDC, 0xE3, 0xEA, 0xB3};

typedef struct Texts { Font hint, level, button, help; } Texts;
typedef struct Cell { unsigned int order; int index; Vector2 at; } Cell;

static Vector2 cells[BLOCKS];

static int by_order(const void *a, const void *b)
{
    const Cell *x = a, *y = b;
    if (x->order != y->order) return x->order < y->order ? -1 : 1;
    return x->index - y->index;
}

/* The benchmark scene's cells: an 11 x 5 board around the player, in a fixed scattered order. */
static void make_cells(void)
{
    Cell all[11 * 5];
    int n = 0;
    for (int x = -5; x <= 5; x++) {
        for (int y = -2; y <= 2; y++) {
            if (x == 0 && y == 0) continue;
            unsigned int h = ((unsigned int)(x + 16) * 2654435761u) ^ ((unsigned int)(y + 16) * 40503u);
            all[n] = (Cell){h * 2246822519u, n, {(float)x, (float)y}};
            n++;
        }
    }
    qsort(all, (size_t)n, sizeof all[0], by_order);
    for (int i = 0; i < BLOCKS; i++) cells[i] = all[i].at;
}

static void draw(const Texts *texts)
{
    float unit = WIDTH / 11.0f;
    Vector2 centre = {WIDTH / 2.0f, HEIGHT / 2.0f};
    BeginDrawing();
    ClearBackground(BLACK);
    DrawRectangleV((Vector2){0, 0}, (Vector2){WIDTH, HEIGHT}, BACKGROUND);
    DrawRectangleV((Vector2){0, centre.y - 2.5f * unit}, (Vector2){0.2f * unit, 5 * unit}, EDGE);
    DrawRectangleV((Vector2){WIDTH - 0.2f * unit, centre.y - 2.5f * unit}, (Vector2){0.2f * unit, 5 * unit}, EDGE);
    float side = 0.9f * unit;
    for (int i = 0; i < BLOCKS; i++) {
        Rectangle r = {centre.x + cells[i].x * unit - side / 2, centre.y - cells[i].y * unit - side / 2, side, side};
        DrawRectangleRounded(r, 0.3f, CORNER_SEGMENTS, BLOCK);
    }
    DrawRectangleRounded((Rectangle){centre.x - side / 2, centre.y - side / 2, side, side}, 0.3f, CORNER_SEGMENTS, PLAYER);
    Vector2 first = {centre.x + cells[0].x * unit - 8, centre.y - cells[0].y * unit - 15};
    DrawTextEx(texts->hint, "1", first, HINT_SIZE, 0, BACKGROUND);
    DrawRectangle(0, 0, WIDTH, 90, BAR);
    DrawTextEx(texts->level, "Level 1", (Vector2){20, 24}, LEVEL_SIZE, 0, BLOCK);
    DrawRectangleRounded((Rectangle){236, 16, 140, 58}, 0.5f, CORNER_SEGMENTS, PLAYER);
    DrawTextEx(texts->button, "Hint", (Vector2){278, 30}, BUTTON_SIZE, 0, BACKGROUND);
    DrawTextEx(texts->help, "Swipe, or press an arrow key", (Vector2){115, HEIGHT - 57}, HELP_SIZE, 0, HELP);
    EndDrawing();
}

static double now_ms(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec * 1e3 + t.tv_nsec / 1e6;
}

static int by_value(const void *a, const void *b)
{
    double x = *(const double *)a, y = *(const double *)b;
    return (x > y) - (x < y);
}

static int frames(const Texts *texts, int count)
{
    double *times = malloc(sizeof(double) * (size_t)count);
    if (times == NULL) {
        fprintf(stderr, "no memory for %d frame times\n", count);
        return 1;
    }
    int n = 0;
    SetTargetFPS(0);
    for (int i = 0; i < count + WARM_UP && !WindowShouldClose(); i++) {
        double begin = now_ms();
        draw(texts);
        if (i >= WARM_UP) times[n++] = now_ms() - begin;
    }
    qsort(times, (size_t)n, sizeof times[0], by_value);
    printf("frame time, %d blocks at %dx%d: median %.2f ms, p99 %.2f ms over %d frames\n",
           BLOCKS, WIDTH, HEIGHT, times[n / 2], times[(int)ceil(n * 0.99) - 1], n);
    free(times);
    return 0;
}

static void font_path(char *path, size_t size)
{
    const char *chosen = getenv("KNOCKBLOCK_BASELINE_FONT");
    if (chosen != NULL) {
        snprintf(path, size, "%s", chosen);
        return;
    }
    char self[2048];
    ssize_t n = readlink("/proc/self/exe", self, sizeof self - 1);
    self[n > 0 ? n : 0] = '\0';
    char *slash = strrchr(self, '/');
    if (slash != NULL) slash[1] = '\0';
    snprintf(path, size, "%sDejaVuSans.ttf", self);
}

int main(int argc, char **argv)
{
    const char *mode = argc > 1 ? argv[1] : "--frames";
    const char *value = argc > 2 ? argv[2] : "1000";
    if (strcmp(mode, "--frames") != 0 && strcmp(mode, "--seconds") != 0 && strcmp(mode, "--screenshot") != 0) {
        fprintf(stderr, "usage: native-baseline [--frames N | --seconds S | --screenshot FILE]\n");
        return 2;
    }
    char font[4096];
    font_path(font, sizeof font);
    if (access(font, R_OK) != 0) {
        fprintf(stderr, "The font %s is missing; put DejaVuSans.ttf beside the program or name it in KNOCKBLOCK_BASELINE_FONT.\n", font);
        return 1;
    }
    make_cells();
    SetTraceLogLevel(LOG_WARNING);
    InitWindow(WIDTH, HEIGHT, "baseline");
    Texts texts = {
        LoadFontEx(font, HINT_SIZE, NULL, 0), LoadFontEx(font, LEVEL_SIZE, NULL, 0),
        LoadFontEx(font, BUTTON_SIZE, NULL, 0), LoadFontEx(font, HELP_SIZE, NULL, 0),
    };
    int code = 0;
    if (strcmp(mode, "--frames") == 0) {
        code = frames(&texts, atoi(value));
    } else if (strcmp(mode, "--seconds") == 0) {
        SetTargetFPS(60);
        double end = GetTime() + atof(value);
        while (GetTime() < end && !WindowShouldClose()) draw(&texts);
    } else {
        draw(&texts);
        Image picture = LoadImageFromScreen();
        if (!ExportImage(picture, value)) {
            fprintf(stderr, "The picture could not be written to %s.\n", value);
            code = 5;
        }
        UnloadImage(picture);
    }
    UnloadFont(texts.hint);
    UnloadFont(texts.level);
    UnloadFont(texts.button);
    UnloadFont(texts.help);
    CloseWindow();
    return code;
}
