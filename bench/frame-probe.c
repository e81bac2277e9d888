// Preloaded into a game window by bench/window-round.sh: counts the frames the window shows and keeps, beside the
// count, the process's processor time and the wall clock at the last one, in a small file the script reads while the
// game runs. The software rasteriser hands each finished frame to the X server with one image put, so this counts
// frames the same way in any build of the game, old ones included, without the game's help.
// The file holds three unsigned 64-bit numbers: frames, processor nanoseconds, wall nanoseconds (monotonic).
#define _GNU_SOURCE
#include <dlfcn.h>
#include <fcntl.h>
#include <stdint.h>
#include <stdlib.h>
#include <sys/mman.h>
#include <time.h>
#include <unistd.h>

static volatile uint64_t *shown;

__attribute__((constructor)) static void open_probe(void)
{
    const char *path = getenv("LW_FRAME_PROBE");
    if (!path) return;
    int fd = open(path, O_RDWR | O_CREAT | O_TRUNC, 0644);
    if (fd < 0) return;
    if (ftruncate(fd, 3 * sizeof(uint64_t)) == 0)
    {
        void *map = mmap(NULL, 3 * sizeof(uint64_t), PROT_READ | PROT_WRITE, MAP_SHARED, fd, 0);
        if (map != MAP_FAILED) shown = map;
    }
    close(fd);
    // Only the game's own process counts: the tools it may start must not write over its figures.
    unsetenv("LD_PRELOAD");
}

static uint64_t ns(clockid_t clock)
{
    struct timespec t;
    clock_gettime(clock, &t);
    return (uint64_t)t.tv_sec * 1000000000u + (uint64_t)t.tv_nsec;
}

static void frame_shown(void)
{
    if (!shown) return;
    shown[1] = ns(CLOCK_PROCESS_CPUTIME_ID);
    shown[2] = ns(CLOCK_MONOTONIC);
    // The count last: a reader that sees it has the times of the same frame or a later one.
    __atomic_store_n(&shown[0], shown[0] + 1, __ATOMIC_RELEASE);
}

// The X libraries come in with the GL library, loaded locally, where the next symbol in the global order does not
// see them: they are looked up in the library itself then.
static void *next_of(const char *name, const char *library)
{
    void *next = dlsym(RTLD_NEXT, name);
    if (next) return next;
    void *handle = dlopen(library, RTLD_LAZY | RTLD_NOLOAD);
    if (!handle) handle = dlopen(library, RTLD_LAZY);
    return handle ? dlsym(handle, name) : NULL;
}

typedef int (*shm_put)(void *, unsigned long, void *, void *, int, int, int, int, unsigned, unsigned, int);
typedef int (*put)(void *, unsigned long, void *, void *, int, int, int, int, unsigned, unsigned);

int XShmPutImage(void *display, unsigned long drawable, void *gc, void *image, int sx, int sy, int dx, int dy,
                 unsigned w, unsigned h, int send_event)
{
    static shm_put next;
    if (!next) next = (shm_put)next_of("XShmPutImage", "libXext.so.6");
    int result = next(display, drawable, gc, image, sx, sy, dx, dy, w, h, send_event);
    frame_shown();
    return result;
}

int XPutImage(void *display, unsigned long drawable, void *gc, void *image, int sx, int sy, int dx, int dy,
              unsigned w, unsigned h)
{
    static put next;
    if (!next) next = (put)next_of("XPutImage", "libX11.so.6");
    int result = next(display, drawable, gc, image, sx, sy, dx, dy, w, h);
    frame_shown();
    return result;
}
